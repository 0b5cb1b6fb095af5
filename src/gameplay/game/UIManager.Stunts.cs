using System.Collections;
using System.Text;
using Kerbside.Engine.UI;

/// <summary>The manager's stunt announcements: the names on screen, each gone a few seconds after it came.</summary>
public sealed partial class UIManager
{
    /// <summary>The stunt score panel that the detectors raise.</summary>
    public ScoreMultiplier? scoreMultiplier;

    /// <summary>The stunt names on screen, oldest first.</summary>
    public List<CarEventEntry> activeCarEvents = [];
    public Routine? carEventRoutine;

    /// <summary>Seconds each name stays on screen.</summary>
    public float carEventDuration = 3f;
    public UiLabel? carEventsText;

    private const string EventSeparator = " + ";
    private readonly StringBuilder carEventsBuilder = new();

    /// <summary>Announces a stunt by name; only at the wheel.</summary>
    public void CarEventHappened(string eventName)
    {
        if (!inCar)
            return;
        activeCarEvents.Add(new CarEventEntry(eventName, Time.GameTime + carEventDuration));
        UpdateCarEventsText();
        if (carEventRoutine is not { IsRunning: true })
            carEventRoutine = StartRoutine(CarEventCleanupRoutine());
    }

    /// <summary>Shows every name on the list in order.</summary>
    public void UpdateCarEventsText()
    {
        if (carEventsText is null)
            return;
        carEventsBuilder.Clear();
        foreach (var entry in activeCarEvents)
        {
            if (carEventsBuilder.Length > 0)
                carEventsBuilder.Append(EventSeparator);
            carEventsBuilder.Append(entry.EventName);
        }
        carEventsText.Text = carEventsBuilder.ToString();
    }

    /// <summary>Takes the oldest name off once its time is up, at most one a frame, until the list is empty.</summary>
    public IEnumerator CarEventCleanupRoutine()
    {
        yield return null;
        while (activeCarEvents.Count > 0)
        {
            if (Time.GameTime >= activeCarEvents[0].ExpireTime)
            {
                activeCarEvents.RemoveAt(0);
                UpdateCarEventsText();
            }
            yield return null;
        }
        carEventRoutine = null;
    }

    /// <summary>A stunt name on screen and the game time, in seconds, at which it goes.</summary>
    public readonly record struct CarEventEntry(string EventName, float ExpireTime);
}

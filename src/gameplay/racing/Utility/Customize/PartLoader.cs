namespace Tovrik;

/// <summary>
/// What every part loader on a car shares: the car it belongs to, the key its choice is saved under, and
/// applying the saved choice when the car is made, in the garage and on the track alike.
/// </summary>
public abstract class PartLoader : Component
{
    public int carID;

    /// <summary>The part index now fitted.</summary>
    public int Current { get; private set; }

    /// <summary>How many choices the part has.</summary>
    public abstract int Count { get; }

    /// <summary>The word after "Car" + id in the saved key: "Neon", "Ring" and so on.</summary>
    protected abstract string Part { get; }

    public string Key => "Car" + carID + Part;

    protected override void OnStart() => Fit(StoredChoice.Read(Key, Count));

    /// <summary>Fits part <paramref name="id"/> and saves it; an id the car does not have changes nothing.</summary>
    protected void Choose(int id)
    {
        if (id < 0 || id >= Count)
            return;
        Fit(id);
        Preferences.SetInt(Key, id);
    }

    private void Fit(int id)
    {
        Current = id;
        if (Count > 0)
            Show(id);
    }

    protected abstract void Show(int id);
}

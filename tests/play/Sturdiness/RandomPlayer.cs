using Kerbside.Engine.UI;

namespace Kerbside.Play.Tests.Sturdiness;

/// <summary>
/// A seeded player at random: holds the scene's keys for random spells, drags the mouse about, clicks visible
/// buttons, and runs frames of uneven length, checking the world as it goes.
/// </summary>
public sealed class RandomPlayer(HeadlessGame game, RandomPlay.SceneKeys scene, int seed)
{
    /// <summary>The longest frame the player's machine ever takes, in seconds.</summary>
    public const float LongestFrame = 0.3f;

    /// <summary>Seconds between looks for a button to click.</summary>
    private const float ClickEvery = 2f;

    /// <summary>Seconds between full checks of the world.</summary>
    private const float CheckEvery = 1f;

    private readonly Random random = new(seed);
    private readonly Dictionary<Key, float> held = [];
    private readonly WorldWatch watch = new(scene.Name);

    /// <summary>When set, a line a frame of what the player saw: the frame, the scene and where the camera stood.</summary>
    public List<string>? Trace { get; init; }

    public int Clicks { get; private set; }
    public int Drags { get; private set; }
    public int Presses { get; private set; }
    public int Returns { get; private set; }
    public double Simulated { get; private set; }
    public WorldWatch Watch => watch;

    /// <summary>Plays for <paramref name="seconds"/> of simulated time; throws on the first fault found.</summary>
    public void Play(double seconds)
    {
        watch.Begin();
        double nextClick = ClickEvery,
            nextCheck = CheckEvery;
        double end = Simulated + seconds;
        while (Simulated < end)
        {
            float dt = NextFrameTime();
            ChangeKeys(dt);
            if (random.NextDouble() < 0.004)
                DragSomewhere();
            Frame(dt);
            if (Simulated >= nextClick)
            {
                nextClick = Simulated + ClickEvery * (0.5 + random.NextDouble());
                if (random.NextDouble() < 0.5)
                    ClickAButton();
            }
            if (Simulated >= nextCheck)
            {
                nextCheck = Simulated + CheckEvery;
                watch.Check(Simulated);
                ComeBackIfLeft();
            }
        }
        ReleaseAll();
    }

    /// <summary>Mostly even frames at 60 a second, now and then a run of ragged ones up to the longest.</summary>
    private float NextFrameTime()
    {
        double roll = random.NextDouble();
        if (roll < 0.7)
            return 1f / 60f;
        if (roll < 0.95)
            return 1f / 144f + (float)random.NextDouble() * (1f / 15f - 1f / 144f);
        return 1f / 15f + (float)random.NextDouble() * (LongestFrame - 1f / 15f);
    }

    private void ChangeKeys(float dt)
    {
        foreach (var key in held.Keys.ToArray())
        {
            held[key] -= dt;
            if (held[key] <= 0f)
            {
                held.Remove(key);
                InputFeed.KeyUp(key);
            }
        }
        // About three new keys a second, each held for a tap up to a few seconds; movement keys held longer.
        if (random.NextDouble() < 3.0 * dt)
        {
            var key = scene.Keys[random.Next(scene.Keys.Length)];
            if (held.ContainsKey(key))
                return;
            float spell = random.NextDouble() < 0.5 ? 0.05f : (float)random.NextDouble() * 3f;
            if (scene.Movement.Contains(key))
                spell = 0.5f + (float)random.NextDouble() * 5f;
            held[key] = spell;
            InputFeed.KeyDown(key);
            Presses++;
        }
    }

    private void ReleaseAll()
    {
        foreach (var key in held.Keys)
            InputFeed.KeyUp(key);
        held.Clear();
        game.StepOf(1f / 60f);
    }

    private void DragSomewhere()
    {
        var size = Camera.ScreenSize;
        var start = new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
        var offset = new Vector2((float)(random.NextDouble() - 0.5) * 600f, (float)(random.NextDouble() - 0.5) * 300f);
        InputFeed.PointerMove(start);
        Frame();
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        int steps = 4 + random.Next(12);
        for (int i = 1; i <= steps; i++)
        {
            InputFeed.PointerMove(start + offset * (i / (float)steps));
            Frame();
        }
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Frame();
        Drags++;
    }

    private void ClickAButton()
    {
        var names = VisibleButtons().Where(n => !scene.AvoidedButtons.Any(n.Contains)).ToList();
        if (names.Count == 0)
            return;
        string name = names[random.Next(names.Count)];
        if (Ui.FindClickable(name) is not { } at)
            return;
        InputFeed.PointerMove(at);
        Frame();
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Frame();
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Frame();
        Clicks++;
    }

    /// <summary>The names of the buttons a player could click now.</summary>
    public static List<string> VisibleButtons()
    {
        var names = new HashSet<string>();
        foreach (var o in World.AllObjects())
            if (o.ActiveInHierarchy && o.Components.Any(c => c is Selectable or IPointerClick && c.IsActiveAndEnabled))
                names.Add(o.Name);
        return [.. names.Where(n => Ui.FindClickable(n) is not null).Order()];
    }

    /// <summary>A frame of the player's own ragged kind, checked like the rest.</summary>
    private void Frame() => Frame(NextFrameTime());

    private void Frame(float dt)
    {
        game.StepOf(dt);
        Simulated += dt;
        watch.AfterFrame(dt, Simulated);
        Trace?.Add(
            FormattableString.Invariant(
                $"{Time.FrameCount} {World.CurrentScene.Name} {Camera.Main?.Transform.Position}"
            )
        );
    }

    /// <summary>
    /// Buttons and keys may take the player to another scene; the rest of the time is to be spent in this one, so
    /// the player comes straight back, as they would by the menu.
    /// </summary>
    private void ComeBackIfLeft()
    {
        if (!scene.StayIn || World.CurrentScene.Name == scene.Name)
            return;
        ReleaseAll();
        World.LoadScene(scene.Name);
        game.StepOf(1f / 60f);
        watch.Begin();
        Returns++;
    }

    public override string ToString() =>
        $"{scene.Name} seed {seed}: {Simulated / 60:0.0} min, {Presses} keys, {Clicks} clicks, {Drags} drags, "
        + $"{Returns} returns, {watch}";
}

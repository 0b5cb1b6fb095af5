using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.Sturdiness;

/// <summary>
/// What must hold however the game is played: no component throws; every body, character and the camera stays
/// finite, above the ground's lowest point and inside the place; the player keeps control or has a panel to go
/// on from; and time does not stay slowed unless a panel paused it.
/// </summary>
public sealed class WorldWatch(string sceneName)
{
    /// <summary>Metres under the lowest ground that a body may reach before it counts as fallen through.</summary>
    private const float BelowGround = 2f;

    /// <summary>Metres beyond the outermost scenery that a body may reach before it counts as gone.</summary>
    private const float BeyondScenery = 60f;

    /// <summary>Seconds that time may stay slowed, or the player without control, before it counts as stuck.</summary>
    private const double Patience = 12.0;

    private float lowestGround;
    private Vector2 boundsMin,
        boundsMax;
    private double slowedSince = -1,
        withoutControlSince = -1,
        lastSimulated;
    private bool hadControl;

    /// <summary>Whoever was the player when the scene began; a demonstration may take the tag off for a while.</summary>
    private SceneObject[] players = [];

    public int Checks { get; private set; }
    public int Pauses { get; private set; }
    public float LowestSeen { get; private set; } = float.MaxValue;

    /// <summary>Reads the loaded scene's ground and extent; called again after each return to it.</summary>
    public void Begin()
    {
        var scenery = World
            .FindAll<Collider>()
            .Where(c => c.IsActiveAndEnabled && c.AttachedBody is null && !c.IsTrigger && c is not CharacterController)
            .ToList();
        var ground = scenery.Where(c => c.Owner.Layer is Layers.Ground or Layers.Stairs).ToList();
        if (ground.Count == 0)
            ground = scenery;
        lowestGround = ground.Count == 0 ? 0f : ground.Min(c => c.Bounds.Min.Y);
        if (sceneName == "City")
        {
            boundsMin = new Vector2(-CityLayout.HalfSize);
            boundsMax = new Vector2(CityLayout.HalfSize);
        }
        else if (scenery.Count > 0)
        {
            boundsMin = new Vector2(scenery.Min(c => c.Bounds.Min.X), scenery.Min(c => c.Bounds.Min.Z));
            boundsMax = new Vector2(scenery.Max(c => c.Bounds.Max.X), scenery.Max(c => c.Bounds.Max.Z));
        }
        else
        {
            boundsMin = new Vector2(-1000f);
            boundsMax = new Vector2(1000f);
        }
        boundsMin -= new Vector2(BeyondScenery);
        boundsMax += new Vector2(BeyondScenery);
        players = [.. World.FindAllWithTag("Player")];
        hadControl = HasControl();
        slowedSince = withoutControlSince = -1;
    }

    public void AfterFrame(float dt, double simulated)
    {
        lastSimulated = simulated;
        if (World.ExceptionCount > 0)
            Fail("a component threw: " + World.Log.Recent.FirstOrDefault(l => l.Level == LogLevel.Error).Message);
        if (Time.TimeScale == 1f)
            slowedSince = -1;
        else if (slowedSince < 0)
            slowedSince = simulated;
        if (!float.IsFinite(Time.TimeScale) || Time.TimeScale < 0f)
            Fail($"time scale {Time.TimeScale}");
    }

    public void Check(double simulated)
    {
        Checks++;
        foreach (var body in World.FindAll<Body>())
            if (body.IsActiveAndEnabled && !Rehearsing(body.Owner))
                CheckPlace("body", body.Owner, body.Position, body.Velocity);
        foreach (var character in World.FindAll<CharacterController>())
            if (character.IsActiveAndEnabled)
                CheckPlace("character", character.Owner, character.Transform.Position, character.Velocity);
        if (Camera.Main is { } camera && !Finite(camera.Transform.Position))
            Fail($"the camera is at {camera.Transform.Position}");
        CheckTime(simulated);
        CheckControl(simulated);
    }

    /// <summary>
    /// The throw-away car crashed far under the ground in a scene's first frames, before it is removed, with the
    /// parts that came loose of it and no longer hang under it.
    /// </summary>
    private static bool Rehearsing(SceneObject o)
    {
        if (o.Get<DetachableObject>() is { Vehicle: { } car } && car.Owner != o && Rehearsing(car.Owner))
            return true;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.Get<CrashRehearsal>() is { Done: false })
                return true;
        return false;
    }

    private void CheckPlace(string kind, SceneObject owner, Vector3 at, Vector3 velocity)
    {
        if (!Finite(at) || !Finite(velocity))
            Fail($"the {kind} {Path(owner)} at {at} moving {velocity}");
        LowestSeen = MathF.Min(LowestSeen, at.Y - lowestGround);
        if (at.Y < lowestGround - BelowGround)
            Fail(
                $"the {kind} {Path(owner)} (layer {owner.Layer}) at {at} moving {velocity}, under the lowest ground ({lowestGround:0.0} m)"
            );
        if (at.X < boundsMin.X || at.Z < boundsMin.Y || at.X > boundsMax.X || at.Z > boundsMax.Y)
            Fail(
                $"the {kind} {Path(owner)} (layer {owner.Layer}) at {at} moving {velocity}, outside {boundsMin}..{boundsMax}"
            );
    }

    private void CheckTime(double simulated)
    {
        if (slowedSince < 0 || simulated - slowedSince < Patience)
            return;
        // Paused behind a panel the player can go on from: that is the player's choice, not the game's.
        if (Time.TimeScale == 0f && RandomPlayer.VisibleButtons().Count > 0)
        {
            Pauses++;
            return;
        }
        Fail($"time at {Time.TimeScale} since {slowedSince:0.0} s; panels showing: {Panels()}");
    }

    private void CheckControl(double simulated)
    {
        if (!hadControl)
            return;
        if (HasControl())
        {
            withoutControlSince = -1;
            return;
        }
        if (withoutControlSince < 0)
            withoutControlSince = simulated;
        else if (simulated - withoutControlSince > Patience)
            Fail(
                $"no player and no button to go on from since {withoutControlSince:0.0} s; panels showing: {Panels()}"
            );
    }

    /// <summary>A player in the scene to steer, or a button on the screen to go on by.</summary>
    private bool HasControl() =>
        World.FindAllWithTag("Player").Length > 0
        || players.Any(p => p.ActiveInHierarchy)
        || RandomPlayer.VisibleButtons().Count > 0;

    /// <summary>The interface's panels on show, to say where the player was stuck.</summary>
    private static string Panels() =>
        string.Join(
            ", ",
            World
                .AllObjects()
                .Where(o =>
                    o.ActiveInHierarchy
                    && (o.Name.Contains("Panel") || o.Name.Contains("Screen") || o.Name.Contains("Card"))
                )
                .Select(o => o.Name)
                .Distinct()
        );

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
            names.Insert(0, t.Owner.Name);
        return string.Join("/", names);
    }

    private void Fail(string what) =>
        throw new InvalidOperationException($"{World.CurrentScene.Name} at {lastSimulated:0.0} s: {what}");

    public override string ToString() =>
        $"{Checks} checks, {Pauses} paused checks, "
        + (LowestSeen < float.MaxValue ? $"lowest {LowestSeen:0.00} m over the ground's lowest point" : "no bodies");
}

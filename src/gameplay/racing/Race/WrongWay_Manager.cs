using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// The wrong-way blockers of a track, one child a section in track order: when the player leaves a section's
/// blocker, the one behind turns solid, so the track cannot be driven backwards.
/// </summary>
public sealed class WrongWay_Manager : Component
{
    public SceneObject[] blockers = [];
    public int currentBlocker;

    protected override void OnStart()
    {
        var children = new List<SceneObject>();
        foreach (var child in Transform.Children)
            children.Add(child.Owner);
        blockers = [.. children];
        for (int i = 0; i < blockers.Length; i++)
        {
            if (blockers[i].Get<WrongWay_Trigger>() is { } trigger)
                trigger.blockerID = i;
            if (blockers[i].Get<MeshRenderer>() is { } renderer)
                renderer.Enabled = false;
        }
    }

    /// <summary>The player has left blocker <paramref name="id"/>: every blocker opens but the one behind it.</summary>
    public void Select_Trigger(int id)
    {
        if (blockers.Length == 0)
            return;
        foreach (var blocker in blockers)
            SetSolid(blocker, false);
        SetSolid(blockers[id > 0 ? id - 1 : blockers.Length - 1], true);
        currentBlocker = id;
    }

    private static void SetSolid(SceneObject blocker, bool solid)
    {
        if (blocker.Get<BoxCollider>() is { } box)
            box.IsTrigger = !solid;
        if (blocker.Get<WrongWay_Trigger>() is { } trigger)
            trigger.showRenderer = solid;
    }
}

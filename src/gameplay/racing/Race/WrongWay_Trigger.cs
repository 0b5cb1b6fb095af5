using System.Collections;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// One wrong-way blocker across the track: it tells its manager when the player leaves it, lets the opponents
/// through always, and shows its barrier only while it is solid and the player is near.
/// </summary>
public sealed class WrongWay_Trigger : Component, ITriggerExit
{
    public int blockerID;
    public bool showRenderer;

    /// <summary>Metres within which the player sees a solid blocker.</summary>
    private const float ShowDistance = 70f;

    private static readonly WaitSeconds CheckInterval = Wait.Seconds(1f);

    protected override void OnStart() => StartRoutine(Run());

    public void OnTriggerExit(Collider other)
    {
        if (!other.Owner.CompareTag(RaceCarController.PlayerTag))
            return;
        Transform.Parent?.Owner.Get<WrongWay_Manager>()?.Select_Trigger(blockerID);
    }

    private IEnumerator Run()
    {
        yield return Wait.Frames(1);
        if (Owner.Get<Collider>() is { } own)
            foreach (var racer in World.FindAllWithTag(RaceCarController.RacerTag))
            foreach (var collider in racer.GetAllInChildren<Collider>())
                Physics.IgnoreCollision(own, collider);
        var renderer = Owner.Get<MeshRenderer>();
        while (true)
        {
            var player = World.FindWithTag(RaceCarController.PlayerTag);
            if (renderer is not null)
                renderer.Enabled =
                    showRenderer
                    && player is not null
                    && Vector3.Distance(player.Transform.Position, Transform.Position) < ShowDistance;
            yield return CheckInterval;
        }
    }
}

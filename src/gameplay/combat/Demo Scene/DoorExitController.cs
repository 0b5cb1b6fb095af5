using Kerbside.Engine.Physics;

namespace Ztl_CombatSystem;

/// <summary>A room's exit: the player walking through it leaves the room.</summary>
public sealed partial class DoorExitController : Component, ITriggerEnter
{
    public DoorController? enterPoint;

    public void OnTriggerEnter(Collider other)
    {
        if (enterPoint is null || other.Owner.Layer != LayerNames.NameToLayer("Player"))
            return;
        enterPoint.enter = false;
        enterPoint.ExitFromRoom();
    }
}

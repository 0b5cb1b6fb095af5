using Kerbside.Engine.Rendering;

namespace Ztl_CombatSystem;

/// <summary>
/// The arena's rooms: walking into one arms the player with that room's weapon and brings in its group of
/// enemies; leaving clears the group away and gives the default weapon back.
/// </summary>
public sealed partial class DemoSceneDoorManager : Component
{
    /// <summary>The group now in a room, or none.</summary>
    public SceneObject? currentObjectInTheRoom;

    /// <summary>Given back when a room is left.</summary>
    public WeaponData? defaultWeapon;
    public MeleeFighter? player;
    public Material? openedDoorMat;
    public Material? closedDoorMat;

    protected override void OnCreate()
    {
        if (player is not null)
            player.Owner.Layer = LayerNames.NameToLayer("Player");
    }

    /// <summary>Clears the room's group, brings in a copy of <paramref name="template"/> and arms the player.</summary>
    public void SetRoomForTutorial(WeaponData? weaponData, Template? template)
    {
        if (currentObjectInTheRoom is { IsDestroyed: false } previous)
            previous.Destroy();
        currentObjectInTheRoom = null;
        if (template is not null)
        {
            var group = template.Spawn();
            int enemyLayer = LayerNames.NameToLayer("Enemy");
            int sensorLayer = LayerNames.NameToLayer("VisionSensor");
            foreach (var enemy in group.GetAllInChildren<EnemyController>(includeInactive: true))
                enemy.Owner.Layer = enemyLayer;
            foreach (var sensor in group.GetAllInChildren<VisionSensor>(includeInactive: true))
                sensor.Owner.Layer = sensorLayer;
            currentObjectInTheRoom = group;
        }
        player?.QuickSwitchWeapon(weaponData);
    }
}

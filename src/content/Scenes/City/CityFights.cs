using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Scenes.Combat;
using Kerbside.Engine.Navigation;
using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// Fights in the city: the player on foot can fight, a gang of three waits on the practice yard's west side, and
/// pedestrians stand about behind the start with their health and ragdolls. The player's fighter dying is the same
/// as running out of health on the street: the wasted panel.
/// </summary>
public static class CityFights
{
    /// <summary>
    /// Where, relative to the yard's middle, the gang stands, and which way each faces (degrees): on the open ground
    /// west of the middle, clear of the tower's stairs, the ledges, the beam and the car ramp's run-out.
    /// </summary>
    public static readonly (Vector3 Offset, float Yaw)[] GangSpots =
    [
        (new Vector3(-14f, 0f, -5f), 60f),
        (new Vector3(-11f, 0f, -3f), 100f),
        (new Vector3(-11.5f, 0f, -8f), 20f),
    ];

    /// <summary>Metres within which the gang sees the player: they wait for someone to walk up to them.</summary>
    public const float GangSight = 7f;

    /// <summary>
    /// Where, relative to the start, pedestrians stand, and which way each faces (degrees): along the pavement
    /// behind the player and the camera, out of the first view. Once the player is away, the game manager brings them near
    /// again.
    /// </summary>
    public static readonly (Vector3 Offset, float Yaw)[] PedestrianSpots =
    [
        (new Vector3(0f, 0f, -10f), 0f),
        (new Vector3(-2.5f, 0f, -12.5f), 120f),
        (new Vector3(2f, 0f, -15f), 250f),
        (new Vector3(-1.5f, 0f, -17.5f), 10f),
        (new Vector3(1.5f, 0f, -20f), 300f),
        (new Vector3(-2.5f, 0f, -23f), 60f),
    ];

    /// <summary>The middle of the practice yard, at pavement height.</summary>
    public static Vector3 YardMiddle(CityLayout layout)
    {
        var yard = layout.BlockOf(District.Yard);
        var middle = (yard.PlotMin + yard.PlotMax) / 2f;
        return new Vector3(middle.X, CityLayout.PavementTop, middle.Y);
    }

    /// <summary>Arms the player and binds its fighter's death to the wasted panel.</summary>
    public static MeleeFighter ArmThePlayer(OnFootPlayer player, FighterKit kit)
    {
        new SceneObject("Combat Settings").Add<CombatSettings>();
        var fighter = PlayerFighting.Arm(player, kit);
        var stats = player.Person.Root.Get<PlayerStats>();
        fighter.OnDeathEvent.AddSceneHandler(() =>
        {
            // The street's health runs out with the fighter's, which drops the body and brings up the panel.
            if (stats is { health: > 0f })
                stats.TakeDamage(stats.health);
        });
        new SceneObject("Enemy Manager").Add<EnemyManager>(m => m.player = player.Person.Root.Get<CombatController>());
        return fighter;
    }

    /// <summary>
    /// The gang in the yard and the pedestrians near the start; needs the navigation mesh. The pedestrians stay
    /// where they stand: the game manager's recycling drops far ones at random near the player, on the road ahead
    /// of a driven car as readily as on the pavement, so it waits for pedestrians that walk.
    /// </summary>
    public static void Populate(CityLayout layout, FighterKit kit)
    {
        var gang = new SceneObject("Yard Gang");
        Vector3 middle = YardMiddle(layout);
        for (int i = 0; i < GangSpots.Length; i++)
        {
            var (offset, yaw) = GangSpots[i];
            var enemy = EnemyFighters.Create($"Gang Fighter {i + 1}", kit, 100 + i, gang.Transform, sight: GangSight);
            enemy.Transform.SetPositionAndRotation(OnMesh(middle + offset), Rotation.AngleAxis(yaw, Vectors.Up));
        }
        var crowd = new SceneObject("Pedestrians");
        for (int i = 0; i < PedestrianSpots.Length; i++)
        {
            var (offset, yaw) = PedestrianSpots[i];
            var spot = OnMesh(layout.Start.Position + offset);
            StandingPedestrians.Create($"Pedestrian {i + 1}", 200 + i, spot, yaw, crowd.Transform);
        }
    }

    private static Vector3 OnMesh(Vector3 point) =>
        NavMesh.Current is { } mesh && mesh.SamplePosition(point, 3f, NavAreas.AllAreas, out var hit)
            ? hit.position
            : point;
}

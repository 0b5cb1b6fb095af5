/*
 * Sets the police car down on four differently painted strips of one flat terrain and reads which
 * ground its front left wheel reports on each. The splat weights say which layers are painted in a
 * strip, and the table from Grounds turns a layer into a ground index. The car's own driving is
 * switched off, so it stays where the test puts it.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>On a painted terrain the police car's wheels take their ground from the splat map the scene indexed.</summary>
public sealed class ChaseCarTerrainTests : TestWorld
{
    private static readonly PhysicsMaterial Soil = new("Soil");

    [Fact]
    public void Each_wheel_takes_the_ground_of_the_last_painted_layer_under_it()
    {
        ChaseCarAssets.Register();
        // Comes after ChaseCarAssets.Register, because the last registration under a name is the
        // one that counts.
        Resources.Register(Kvr_GroundMaterials.ResourceName, Grounds);
        // 4 × 1 cells of 10 m along x: grass, grass over mud, mud, nothing.
        var weights = new float[1, 4, 2];
        weights[0, 0, 0] = 1f;
        (weights[0, 1, 0], weights[0, 1, 1]) = (0.7f, 0.3f);
        weights[0, 2, 1] = 1f;
        var terrain = new SceneObject("Terrain") { Layer = Layers.Ground };
        terrain.Transform.Position = new Vector3(0f, 0f, -20f);
        terrain.Add<TerrainCollider>(c =>
        {
            c.Heights = new float[2, 2];
            c.CellSize = new Vector2(40f, 40f);
            c.Material = Soil;
        });
        terrain.Add<TerrainPaint>(p =>
            p.terrainData = new TerrainData { size = new Vector2(40f, 40f), Alphamaps = weights }
        );
        var police = PoliceCar.Build(null);
        police.Get<Kvr_AICarController>()!.Enabled = false;
        var car = police.Get<Kvr_CarControllerV3>()!;
        int[] expected = [1, 2, 2, 0]; // grass, the later layer wins, mud, none painted
        var found = new int[4];
        police.SetActive(true);
        for (int cell = 0; cell < 4; cell++)
        {
            // The strips are 10 m wide, so the car stands at x 5, 15, 25 and 35, in the middle of
            // each. Clearing rotation and velocity keeps the last strip's motion out of the next
            // reading.
            police.Transform.Position = new Vector3(cell * 10f + 5f, PoliceCar.PivotHeight, 0f);
            police.Transform.Rotation = Quaternion.Identity;
            car.Rigid!.Velocity = Vector3.Zero;
            Frames(10);
            Assert.True(Kvr_SceneManager.Existing is { terrainsInitialized: true });
            found[cell] = car.FrontLeftWheelCollider!.groundIndex;
        }
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Layer 0 leads to ground 1 and layer 1 to ground 2, while ground 0 is what an unpainted strip
    /// falls back to. Soil is the same instance the terrain collider carries, which ties the two
    /// together.
    /// </summary>
    private static Kvr_GroundMaterials Grounds() =>
        new()
        {
            frictions = [new() { groundMaterial = PhysicsMaterial.Default }, new(), new()],
            terrainFrictions =
            [
                new() { groundMaterial = Soil, splatmapIndexes = [new() { index = 1 }, new() { index = 2 }] },
            ],
        };
}

/*
 * Checks how ground kinds are looked up, first per terrain position and then per kind through the
 * static side of GroundDetection. Objects are built inactive, filled with configs, and only then
 * activated, because activation is when duplicate entries get reported. A LogWatch opened just
 * before that step counts the reports. The later tests work without a detector in the scene and
 * make the static lookup build one from DefaultGroundDetection, state that is shared between
 * tests.
 */
using Kerbside.Content.Models.Vehicles;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>Which ground a wheel stands on, by object and by terrain texture.</summary>
public sealed class GroundTests : TestWorld
{
    [Theory]
    // x, z → the kind of the cell, or the default kind outside the 2 × 2 table of 10 m cells
    [InlineData(5f, 5f, GroundType.Sand)]
    [InlineData(5f, 15f, GroundType.Gravel)]
    [InlineData(15f, 5f, GroundType.Dirt)] // texture 2 has no entry: the default kind
    [InlineData(15f, 15f, GroundType.Sand)]
    [InlineData(-0.1f, 5f, GroundType.Dirt)]
    [InlineData(5f, 20f, GroundType.Dirt)] // the far edge
    [InlineData(400f, -400f, GroundType.Dirt)]
    public void A_terrain_answers_with_the_dominant_texture_and_the_default_off_its_table(
        float x,
        float z,
        GroundType expected
    )
    {
        CarTemplates.GroundDetector.Spawn();
        // Created inactive so that the paint, the position and the cached textures are all in
        // place before SetActive(true) below.
        var terrain = new SceneObject("Terrain", active: false).Add<TerrainGroundEntity>(t =>
        {
            t.DefaultType = GroundType.Dirt;
            t.GroundConfigs =
            [
                new() { TextureIndex = 0, GroundType = GroundType.Sand },
                new() { TextureIndex = 1, GroundType = GroundType.Gravel },
                new() { TextureIndex = 1, GroundType = GroundType.Desert },
            ];
        });
        // Splat weights [z, x, layer]: sand, gravel, an unlisted texture, and a tie that keeps the lower layer.
        var weights = new float[2, 2, 3];
        // The first index is z, so the point (5, 15) falls in row 1, column 0, where layer 1
        // weighs most, and the answer is Gravel. The point (15, 5) falls in row 0, column 1, whose
        // layer 2 has no config, so it answers Dirt.
        weights[0, 0, 0] = 1f;
        weights[1, 0, 1] = 1f;
        weights[0, 1, 2] = 1f;
        weights[1, 1, 0] = 0.5f;
        weights[1, 1, 1] = 0.5f;
        terrain.Owner.Add<TerrainPaint>(p =>
        {
            // 20 m over two cells makes each cell 10 m wide; z = 20 would be cell 2, which the
            // table does not have.
            p.terrainData.size = new Vector2(20f, 20f);
            p.terrainData.Alphamaps = weights;
        });
        terrain.Owner.Transform.Position = new Vector3(0f, 3f, 0f);
        terrain.CacheDominantTextures();
        using var log = new LogWatch();
        terrain.Owner.SetActive(true);

        Assert.Equal(expected, terrain.GroundTypeAt(new Vector3(x, 0f, z)));
        Assert.Same(terrain.Owner.Get<TerrainPaint>()!.terrainData, terrain.TerrainData);
        // The Desert entry repeats texture 1: it is reported once and dropped, which is why the
        // (5, 15) row still expects Gravel.
        Assert.Equal(1, log.Count("The value [1] is already in the dictionary"));
    }

    [Fact]
    public void Duplicate_kinds_keep_the_first_and_missing_kinds_fall_back_to_the_default()
    {
        var detector = new SceneObject("Detector", active: false).Add<GroundDetection>(d =>
            d.Configs = [
                new() { GroundType = GroundType.Asphalt, WheelStiffness = 1.2f },
                new() { GroundType = GroundType.Sand, WheelStiffness = 0.6f },
                new() { GroundType = GroundType.Sand, WheelStiffness = 0.1f },
            ]
        );
        using var log = new LogWatch();
        detector.Owner.SetActive(true);

        Assert.Equal(0.6f, GroundDetection.GetGroundConfig(GroundType.Sand).WheelStiffness);
        Assert.Same(detector.DefaultGroundConfig, GroundDetection.GetGroundConfig(GroundType.Gravel));
        // The default is the Asphalt entry with 1.2, here also the first in the list.
        Assert.Equal(1.2f, GroundDetection.GetDefaultGroundConfig.WheelStiffness);
        Assert.Equal(1, log.Count("Has duplicate type configs"));
    }

    [Fact]
    public void Without_a_detector_configs_are_empty_and_the_default_builds_one()
    {
        using var log = new LogWatch();
        // The log may already hold errors, so the check below compares against this starting
        // count.
        int errors = World.Log.Count(LogLevel.Error);
        Assert.Equal(0f, GroundDetection.GetGroundConfig(GroundType.Asphalt).WheelStiffness);
        Assert.Null(GroundDetection.GetGroundEntity(new SceneObject("Kerb")));
        Assert.Equal(1, log.Count("Scene without GroundDetection"));
        // Both lookups above log an error, one each, although the watch hears a single line.
        Assert.Equal(errors + 2, World.Log.Count(LogLevel.Error)); // the log folds the repeat into one line

        GroundDetection.DefaultGroundDetection = CarTemplates.GroundDetector;
        Assert.Equal(CarTemplates.AsphaltStiffness, GroundDetection.GetDefaultGroundConfig.WheelStiffness);
        Assert.Equal(1, log.Count("GroundDetection has been created"));
    }

    [Fact]
    public void The_default_detector_is_made_from_the_template_the_settings_name()
    {
        // This value is static and outlives the test, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var kept = GroundDetection.DefaultGroundDetection;
        // With no template set, the detector can only come from what RegisterSettings provides.
        GroundDetection.DefaultGroundDetection = null;
        try
        {
            using var log = new LogWatch();
            PlayerRig.RegisterSettings();
            Assert.Equal(CarTemplates.AsphaltStiffness, GroundDetection.GetDefaultGroundConfig.WheelStiffness);
            Assert.Equal(1, log.Count("GroundDetection has been created"));
        }
        finally
        {
            GroundDetection.DefaultGroundDetection = kept;
        }
    }
}

/*
 * Checks which renderers a camera draws: those in its view, within their draw distance, on its
 * layers and at the level of detail for their distance. Some tests call Culling directly on a
 * hand-built scene, with no frame run; the visibility tests add a VisibilitySystem to the world
 * and run frames, because the flags and events under test change as frames pass. NearAndFar builds
 * the two-level group shared by the drawing and shadow tests.
 */
namespace Kerbside.Tests.Rendering;

public sealed class CullingTests : TestWorld
{
    private readonly Material material = new();

    /// <summary>
    /// An infinite draw distance sets no limit of its own, so those rows test only the view and the
    /// layer. The 60 m and 40 m rows fall on either side of a 50 m limit.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, bool> Cases =>
        new()
        {
            // name, x, y, z, draw distance, layer, seen
            { "ahead", 0f, 0f, 20f, float.PositiveInfinity, 0, true },
            { "behind", 0f, 0f, -20f, float.PositiveInfinity, 0, false },
            { "far left of the view", -200f, 0f, 20f, float.PositiveInfinity, 0, false },
            { "edge overlapping the side plane", -11.9f, 0f, 20f, float.PositiveInfinity, 0, true },
            { "past the far clip", 0f, 0f, 1200f, float.PositiveInfinity, 0, false },
            { "beyond its draw distance", 0f, 0f, 60f, 50f, 0, false },
            { "inside its draw distance", 0f, 0f, 40f, 50f, 0, true },
            { "on a layer the camera skips", 0f, 0f, 20f, float.PositiveInfinity, 5, false },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CameraSeesOnlyWhatIsInFrontInRangeAndOnItsLayers(
        string name,
        float x,
        float y,
        float z,
        float drawDistance,
        int layer,
        bool seen
    )
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var camera = SceneBits.Camera(Vector3.Zero, Quaternion.Identity);
        // Clears bit 5 and leaves the other layers on, so only the row on layer 5 is hidden by the
        // mask.
        camera.cullingMask = ~(1 << 5);
        var renderer = SceneBits.Renderer(name, new Vector3(x, y, z), material);
        renderer.drawDistance = drawDistance;
        renderer.Owner.Layer = layer;

        var visible = new List<MeshRenderer>();
        Culling.Collect(camera, visible);

        // Asks only about this renderer, so anything else in the list does not matter.
        Assert.Equal(seen, visible.Contains(renderer));
    }

    [Fact]
    public void VisibilityEventsFollowTheCameraTurningAway()
    {
        World.AddSystem(new VisibilitySystem());
        var camera = SceneBits.Camera(Vector3.Zero, Quaternion.Identity);
        var renderer = SceneBits.Renderer("Sign", new Vector3(0f, 0f, 10f), material);
        var events = new List<string>();
        renderer.BecameVisible += () => events.Add("visible");
        renderer.BecameInvisible += () => events.Add("invisible");

        // Two frames pass in each state, so an event raised every frame instead of on each change
        // would appear twice in the list.
        Frames(2);
        Assert.True(renderer.IsVisible);
        camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        Frames(2);
        Assert.False(renderer.IsVisible);
        camera.Transform.Rotation = Quaternion.Identity;
        Frames(1);

        Assert.Equal(["visible", "invisible", "visible"], events);
    }

    [Fact]
    public void WithNoCameraNothingIsVisible()
    {
        World.AddSystem(new VisibilitySystem());
        var camera = SceneBits.Camera(Vector3.Zero, Quaternion.Identity);
        var renderer = SceneBits.Renderer("Sign", new Vector3(0f, 0f, 10f), material);
        Frames(1);
        // Seen first, so that the false below shows a change and not a flag that was never set.
        Assert.True(renderer.IsVisible);

        camera.Enabled = false;
        Frames(1);

        Assert.False(renderer.IsVisible);
    }

    [Theory]
    [InlineData(10f, "Near")]
    [InlineData(40f, "Far")]
    [InlineData(150f, "")]
    public void ALevelOfDetailGroupDrawsOnlyTheLevelForTheCamerasDistance(float z, string drawn)
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var camera = SceneBits.Camera(Vector3.Zero, Quaternion.Identity);
        var (car, near, far) = NearAndFar(z);
        var sign = SceneBits.Renderer("Sign", car.Transform.Position, material, car.Transform);

        var visible = new List<MeshRenderer>();
        Culling.Collect(camera, visible);

        // The sign and any renderer on the camera's own object are filtered out, leaving the
        // group's levels. At 150 m, past the last level's 100 m, none is left and the join gives
        // an empty string.
        Assert.Equal(
            drawn,
            string.Join(
                ",",
                visible.Where(r => r != sign && r != camera.Owner.Get<MeshRenderer>()).Select(r => r.Owner.Name)
            )
        );
        // What the group does not list is drawn as usual.
        Assert.Contains(sign, visible);
    }

    [Theory]
    // distance, shadow level, the renderer that throws the shadow
    [InlineData(10f, 0, "Near")]
    [InlineData(10f, 1, "Far")]
    [InlineData(40f, 0, "Far")]
    [InlineData(40f, 1, "Far")]
    [InlineData(10f, 5, "Far")]
    [InlineData(150f, 1, "")]
    public void AGroupThrowsItsShadowFromItsShadowLevelOrTheDrawnOneWhicheverIsCoarser(
        float z,
        int shadowLevel,
        string casting
    )
    {
        var (car, near, far) = NearAndFar(z);
        // The level that casts is the larger index of this and the drawn one. At 10 m level 0 is
        // drawn, so a shadow level of 1 casts from Far; at 40 m level 1 is drawn, so a shadow
        // level of 0 still casts from Far. An index past the end, such as 5, uses the last level,
        // and beyond the last distance nothing casts.
        car.Get<LodGroup>()!.shadowLevel = shadowLevel;

        // The viewer's position is passed in directly, so this test needs no camera; the origin
        // makes z the distance.
        var casters = new[] { near, far }.Where(r => Culling.CastsAtItsLevel(r, Vector3.Zero));

        Assert.Equal(casting, string.Join(",", casters.Select(r => r.Owner.Name)));
    }

    /// <summary>A car <paramref name="z"/> metres ahead, drawn in full within 25 m and coarse to 100 m.</summary>
    private (SceneObject Car, MeshRenderer Near, MeshRenderer Far) NearAndFar(float z)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, z);
        var near = SceneBits.Renderer("Near", car.Transform.Position, material, car.Transform);
        var far = SceneBits.Renderer("Far", car.Transform.Position, material, car.Transform);
        // Levels run from fine to coarse, and each distance is the far limit of its level: 10 m
        // falls in the first, 40 m in the second, 150 m in neither.
        car.Add<LodGroup>(g =>
            g.levels = [
                new LodLevel { distance = 25f, renderers = [near] },
                new LodLevel { distance = 100f, renderers = [far] },
            ]
        );
        return (car, near, far);
    }
}

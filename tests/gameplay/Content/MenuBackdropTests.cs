/*
 * Builds the menu backdrop under an empty object and checks its cost, its light and what its
 * camera sees. One test counts triangles, renderers and materials; the other projects named parts
 * onto a screen of fixed size.
 */
using Kerbside.Content.Models;
using Kerbside.Engine.Rendering;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class MenuBackdropTests : TestWorld
{
    [Fact]
    public void Backdrop_is_a_lit_merged_scene_framed_by_the_main_camera_within_budget()
    {
        var view = MenuBackdrop.Build(new SceneObject("Menu"));
        Frames(1);

        var renderers = view.Root.GetAllInChildren<MeshRenderer>();
        Assert.InRange(renderers.Sum(r => r.mesh!.TriangleCount), 5000, 20000);
        Assert.InRange(renderers.Length, 2, 8);
        foreach (var r in renderers)
        {
            // One material per sub-mesh and no repeats: a repeated material would mean parts that
            // could have been merged.
            Assert.Equal(r.mesh!.SubMeshes.Count, r.materials.Length);
            Assert.Equal(r.materials.Length, r.materials.Distinct().Count());
        }
        Assert.Same(view.Camera, Camera.Main);
        Assert.Equal(LightKind.Directional, view.Sun.kind);
        Assert.True(view.Sun.shadows);
        Assert.True(view.Sun.Transform.Forward.Y < -0.2f, "the sun shines down");
    }

    [Fact]
    public void Camera_sees_the_car_and_the_buildings_behind_it()
    {
        var view = MenuBackdrop.Build(new SceneObject("Menu"));
        // Set before projecting, since the pixel ranges below only make sense at 1280 x 720.
        Camera.ScreenSize = new Vector2(1280f, 720f);

        foreach (var name in new[] { "Parked Car", "Buildings", "Street" })
        {
            // Found by name, so renaming one of these objects in the backdrop makes the lookup
            // fail here.
            var bounds = view.Root.Transform.Find(name)!.Owner.Get<MeshRenderer>()!.WorldBounds;
            Vector3 screen = view.Camera.WorldToScreenPoint(bounds.Center);
            Assert.True(screen.Z > 0f, $"{name} is in front of the camera");
        }
        var car = view.Root.Transform.Find("Parked Car")!.Owner.Get<MeshRenderer>()!.WorldBounds.Center;
        Vector3 onScreen = view.Camera.WorldToScreenPoint(car);
        Assert.InRange(onScreen.X, 200f, 1080f);
        Assert.InRange(onScreen.Y, 60f, 500f);
    }
}

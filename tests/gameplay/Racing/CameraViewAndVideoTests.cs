/*
 * Checks three separate pieces of camera and screen code: a car passing its view settings to the
 * chase cameras, a material stepping through textures, and the switch between cameras with their
 * sun shafts. Each is also run with something it works with absent, such as cameras, frames or a
 * storm. Objects are found through the scene, so the order in which a test creates them matters.
 */
using Glimra.Effects;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>A car's own camera view, the camera switch's settings and the flip-book screens, with and without what they act on.</summary>
public sealed class CameraViewAndVideoTests : TestWorld
{
    [Fact]
    public void A_car_sets_both_chase_cameras_even_the_one_switched_off_and_is_made_quietly_where_there_are_none()
    {
        // No chase camera exists yet, so this car has nothing to set and must be created without
        // an exception.
        new SceneObject("Car").Add<CustomCameraView>(v => v.distance = 6f);
        var follow = new SceneObject("Rig").Add<SmoothFollow>();
        var close = new SceneObject("Close", active: false).Add<SmoothFollow2>(); // switched off until chosen
        new SceneObject("Car").Add<CustomCameraView>(v =>
        {
            v.distance = 6f;
            v.height = 2f;
            v.heightOffset = 0.8f;
        });
        Assert.Equal(6f, follow.distance);
        Assert.Equal(new Vector3(0f, 0.8f, 0f), follow.offset);
        // The one heightOffset ends up in two places: as the y of the first camera's offset and as
        // the second's Angle.
        Assert.Equal((6f, 2f, 0.8f), (close.distance, close.height, close.Angle));
    }

    [Fact]
    public void A_flip_book_shows_its_frames_in_turn_and_one_without_frames_shows_what_it_had()
    {
        var frames = new[] { new Texture2D(1, 1, "a"), new Texture2D(1, 1, "b") };
        var material = new Material();
        var screen = new SceneObject("Screen");
        var renderer = screen.Add<MeshRenderer>(r => r.materials = [material]);
        var video = screen.Add<TextureVideo>(v =>
        {
            v.meshRenderer = renderer;
            v.framesPerSecond = 10f;
        });
        // With no frames given, the material must keep its texture, here null.
        Frames(3);
        Assert.Null(material.Texture);
        video.frames = frames;
        Frames(1);
        var first = material.Texture;
        // At 10 frames a second this is one step. With only two pictures, a second step would
        // bring the first one back and the check would fail.
        Frames(6); // a tenth of a second on
        Assert.NotNull(first);
        Assert.NotSame(first, material.Texture);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_camera_switch_turns_the_chosen_cameras_shafts_on_only_under_a_sky_without_lightning(
        bool storm,
        bool shaftsOn
    )
    {
        // The setting asks for shafts in both cases, so the storm alone decides the outcome.
        Preferences.SetInt("Sun Shaft", 1);
        new SceneObject(SunShafts.CasterName);
        if (storm)
            new SceneObject("Storm").Add<RainLights>();
        var cameras = new SceneObject[3];
        for (int i = 0; i < cameras.Length; i++)
        {
            cameras[i] = new SceneObject(i == 0 ? "Main Camera" : "Camera " + i);
            cameras[i].Add<Camera>();
            cameras[i].Add<SunShafts>();
        }
        var cameraSwitch = new SceneObject("Switch").Add<CameraSwitch>(s => s.cameras = [.. cameras]);
        Frames(1);
        // Two steps lead from camera 0 to camera 2, the last; the third step below wraps round to
        // 0.
        cameraSwitch.NextCamera();
        cameraSwitch.NextCamera();
        Assert.Equal(shaftsOn, cameras[2].Get<SunShafts>()!.Enabled);
        cameraSwitch.NextCamera();
        Assert.Equal(0, cameraSwitch.currentCamera);
        Assert.True(cameras[0].ActiveSelf);
        Assert.False(cameras[2].ActiveSelf);
        Assert.Equal(shaftsOn, cameras[0].Get<SunShafts>()!.Enabled);
    }
}

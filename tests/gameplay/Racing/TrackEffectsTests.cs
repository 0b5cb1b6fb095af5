/*
 * Checks the small components that dress a track: culling by layer, texture scrolling, timed
 * removal, rotation and billboards. Each test builds bare objects, lets a number of frames pass
 * and reads the result from the camera, material or transform. Frames run at 60 a second, so the
 * counts stand for times.
 */
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The track's draw limits, scrolling textures, turning and camera-facing scenery, and timed clean-up.</summary>
public sealed class TrackEffectsTests : TestWorld
{
    [Fact]
    public void A_culling_camera_draws_its_chosen_layers_only_to_their_distances_and_the_rest_to_its_far_clip()
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var eye = new SceneObject("Eye");
        var camera = eye.Add<Camera>();
        eye.Add<CameraCulling>(c =>
        {
            c.defaultDistance = 500f;
            c.LayerID1 = 14;
            c.LayerDistance1 = 100f;
            c.LayerID2 = 40; // no such layer: ignored
        });
        // Layer 14 is cut at 100, so 60 is drawn and 150 is not. Layer 8 has no limit of its own
        // and falls back to the far clip of 500: 150 is drawn, 600 is not.
        var near = Cube("Near", 14, 60f);
        var far = Cube("Far", 14, 150f);
        var farOther = Cube("Far other", 8, 150f);
        var beyond = Cube("Beyond", 8, 600f);
        Frames(1);
        Assert.Equal(500f, camera.farClip);
        var seen = new List<MeshRenderer>();
        Culling.Collect(camera, seen);
        Assert.Contains(near, seen);
        Assert.DoesNotContain(far, seen);
        Assert.Contains(farOther, seen);
        Assert.DoesNotContain(beyond, seen);
    }

    [Fact]
    public void A_panner_scrolls_on_physics_steps_until_its_trigger_stops_it_and_keeps_the_texture_repeats()
    {
        var material = new Material();
        // X and Y of this vector hold the repeats. Three is set so that a panner overwriting the
        // whole vector when it scrolls would be caught.
        material.SetVector(Material.MainTextureTiling, new Vector4(3f, 1f, 0f, 0f));
        var strip = new SceneObject("Strip");
        strip.Add<MeshRenderer>(r => r.materials = [material]);
        var panner = strip.Add<UV_Panner>(p => p.verticalScrollSpeed = 0f);
        Frames(30);
        var moved = material.TextureOffset;
        Assert.InRange(moved.X, 0.01f, 1f);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(3f, material.GetVector(Material.MainTextureTiling).X);
        // The trigger stops the scrolling but does not rewind it, so the offset must stay where it
        // was.
        panner.DoActivateTrigger();
        Frames(30);
        Assert.Equal(moved, material.TextureOffset);
    }

    [Fact]
    public void A_timed_effect_is_gone_after_its_time_and_not_before()
    {
        var puff = new SceneObject("Puff");
        puff.Add<TimedObjectDetroyer>(t => t.destroyTime = 0.5f);
        // 20 frames are a third of a second and 40 are two thirds, either side of the 0.5 s set.
        Frames(20);
        Assert.False(puff.IsDestroyed);
        Frames(20);
        Assert.True(puff.IsDestroyed);
    }

    /// <summary>
    /// A unit cube straight ahead of a camera at the origin, so that distance and layer alone
    /// decide whether it is drawn.
    /// </summary>
    private static MeshRenderer Cube(string name, int layer, float ahead)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0f, 0f, ahead);
        return o.Add<MeshRenderer>(r => r.mesh = Kerbside.Content.Models.Kit.Primitives.Box(Vector3.One).ToMesh(name));
    }

    [Fact]
    public void A_rotator_turns_about_its_own_axes_and_a_billboard_keeps_facing_the_main_camera_as_it_moves()
    {
        var eye = new SceneObject("Eye") { Tag = Camera.MainTag };
        eye.Add<Camera>();
        eye.Transform.Position = new Vector3(10f, 2f, 0f);
        var badge = new SceneObject("Badge");
        badge.Add<Billboard>();
        var rotor = new SceneObject("Rotor");
        // Yawed first so that the object's forward axis is not the world's: a turn about world z
        // would disturb the yaw of 90 checked below.
        rotor.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        rotor.Add<Rotator>(r =>
        {
            r.dir = new Vector3(0f, 0f, 1f);
            r.speed = 90f;
        });

        Frames(60);
        // Half a second's worth of turn would leave it at 45°: a full second about its own forward axis.
        Assert.Equal(90f, rotor.Transform.EulerAngles.Z, 0.5f);
        Assert.Equal(90f, rotor.Transform.EulerAngles.Y, 0.5f);
        // The badge is at the origin, so the eye's normalised position is the direction to the
        // camera. A dot product above 0.999 allows about 2.5° of error.
        Assert.True(Vector3.Dot(badge.Transform.Forward, Vector3.Normalize(eye.Transform.Position)) > 0.999f);

        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        // One frame must be enough, as the billboard follows the camera continuously.
        Frames(1);
        Assert.True(Vector3.Dot(badge.Transform.Forward, -Vectors.Forward) > 0.999f);
    }
}

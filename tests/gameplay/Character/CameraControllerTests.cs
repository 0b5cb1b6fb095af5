/*
 * Checks the orbit camera: where it settles, how far it pitches, how walls pull it in, and how
 * strafing, landing, the balance pose and recoil affect it. A test places a target, adds the
 * controller through OrbitCamera, advances the world with Step and then reads the camera's
 * transform or its public angles and timers. Most expectations are distances from a focus point
 * 1.5 m above the target, with 2.5 m as the resting distance. Since the camera eases, tests step
 * long enough for it to settle before they change the scene.
 */
using Ztl_ThirdPerson;
using static Kerbside.Gameplay.Tests.Character.CharacterScene;

namespace Kerbside.Gameplay.Tests.Character;

public sealed class CameraControllerTests : TestWorld
{
    /// <summary>
    /// Walls from CharacterScene are put on this layer by default, so they block the view under the
    /// default mask while the layer 6 capsule does not.
    /// </summary>
    private const int BuildingsMask = 1 << Buildings;

    /// <summary>
    /// Gives the player a balance pose whose crouching answer a test can flip between frames,
    /// without any real balancing.
    /// </summary>
    private sealed class BalanceFlag : Component, IBalancePose
    {
        public bool crouching;

        public bool IsCrouching => crouching;
    }

    private static CameraController OrbitCamera(Transform target, int mask = BuildingsMask)
    {
        var view = MainCamera("Orbit Camera");
        return view.Owner.Add<CameraController>(c =>
        {
            c.followTarget = target;
            c.collisionLayers = mask;
        });
    }

    /// <summary>Distance from the focus point 1.5 m above the target to the camera.</summary>
    private static float Distance(CameraController camera) =>
        Vector3.Distance(camera.followTarget!.Position + new Vector3(0f, 1.5f, 0f), camera.Transform.Position);

    [Fact]
    public void With_nothing_in_the_way_the_camera_settles_behind_and_above_the_target()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 5f);
        var camera = OrbitCamera(target);
        Step(180);
        // The target is at (3, 0, 5), so the focus is at (3, 1.5, 5), and 2.5 m behind it along Z
        // gives z = 2.5.
        Assert.Equal(new Vector3(3f, 1.5f, 2.5f), camera.Transform.Position, new VectorTolerance(0.01f));
        Assert.Equal(Vectors.Forward, camera.Transform.Forward, new VectorTolerance(0.001f));
    }

    [Theory]
    [InlineData(200f, 70f)]
    [InlineData(-200f, -45f)]
    public void Pitch_input_stops_at_the_limits(float pixelsDownPerFrame, float pitch)
    {
        new SceneObject("Player").Add<LocomotionInputManager>();
        var camera = OrbitCamera(new SceneObject("Target").Transform);
        Step();
        InputFeed.PointerButtonChanged(PointerButton.Right, true);
        var at = new Vector2(640f, 360f);
        // Twenty frames of 200 pixels make 4000 pixels of travel, far beyond either limit, so the
        // exact comparison below sees the clamped value. Positive pitch looks down, which is why
        // moving the pointer down ends at 70.
        for (int i = 0; i < 20; i++)
        {
            at.Y += pixelsDownPerFrame;
            InputFeed.PointerMove(at);
            Step();
        }
        Assert.Equal(pitch, camera.rotationX);
    }

    [Fact]
    public void A_wall_between_target_and_camera_pulls_it_in_front_at_once_and_it_eases_back_once_gone()
    {
        var target = new SceneObject("Target").Transform;
        var camera = OrbitCamera(target);
        Step(120);

        // The wall's near face is 1.4 m behind the focus point.
        var wall = Wall(new Vector3(0f, 1.5f, -1.5f), new Vector3(4f, 4f, 0.2f));
        Step();
        // A single step has to bring the camera in front of the near face, at z = -1.5 + 0.1 =
        // -1.4, with at most 0.1 m to spare. Easing inwards would leave it behind the wall for
        // some frames.
        Assert.InRange(camera.Transform.Position.Z, -1.4f, -1.3f);

        wall.Owner.Destroy();
        // Six steps are 0.1 s. The camera must have left its pulled-in place by then but not
        // reached 2.5 m, so both a snap back and a stuck camera fail.
        Step(6);
        float easing = Distance(camera);
        Assert.InRange(easing, 1.45f, 2.3f);
        Step(120);
        Assert.Equal(2.5f, Distance(camera), 2);
    }

    [Fact]
    public void A_camera_framed_off_the_shoulder_is_pulled_in_by_a_wall_beside_the_doorway_it_looks_through()
    {
        // Straight behind the focus point the doorway is clear; the camera's place 0.9 m to the right of that is
        // behind the wall beside the doorway.
        var target = new SceneObject("Target").Transform;
        var camera = OrbitCamera(target);
        // The y of 1.5 keeps the focus height the defaults give, so the 0.9 m to the side is the
        // change that counts.
        camera.defaultSettings = new CameraSettings { framingOffset = new Vector3(0.9f, 1.5f, 0f) };
        // The wall spans x from 0.3 to 3.0 with its near face at z = -1.4. The line straight back
        // at x = 0 misses it, while the resting place at x = 0.9 lies behind it.
        Wall(new Vector3(1.65f, 1.5f, -1.5f), new Vector3(2.7f, 4f, 0.2f));
        Step(60);
        var at = camera.Transform.Position;
        Assert.True(at.Z > -1.41f && at.Z < -1f, $"camera at {at}");
        // Staying right of x = 0.3 shows that the camera was pulled in front of the wall and did
        // not slide sideways into the doorway.
        Assert.True(at.X > 0.3f, $"camera at {at}");
    }

    [Fact]
    public void A_wall_at_the_target_leaves_the_camera_no_nearer_than_its_least_distance()
    {
        var target = new SceneObject("Target").Transform;
        var camera = OrbitCamera(target);
        // The near face is 0.1 m behind the focus, closer than the camera may come. The least
        // distance of 0.2 m wins over the wall.
        Wall(new Vector3(0f, 1.5f, -0.15f), new Vector3(4f, 4f, 0.1f));
        Step(60);
        Assert.Equal(0.2f, Distance(camera), 2);
    }

    [Fact]
    public void The_characters_own_colliders_and_triggers_never_block_the_view_whatever_its_layer()
    {
        // After a wanted spell the player is back on layer 0, which the default mask sees.
        var walker = Capsule(Vector3.Zero, layer: 0);
        // Being a child of the target makes the backpack part of the character. It covers z from
        // -0.35 to -0.65, right on the line from the focus to the camera.
        var backpack = new SceneObject("Backpack", walker.Transform);
        backpack.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.5f);
        backpack.Add<Kerbside.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.3f));
        // This one belongs to nobody and spans z from -0.95 to -1.45, so being a trigger is what
        // lets the view pass through it.
        var zone = new SceneObject("Speed Camera Zone");
        zone.Transform.Position = new Vector3(0f, 1.5f, -1.2f);
        zone.Add<Kerbside.Engine.Physics.BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 3f, 0.5f);
            b.IsTrigger = true;
        });
        var camera = OrbitCamera(walker.Transform, mask: 1 << 0);
        Step(120);
        Assert.Equal(2.5f, Distance(camera), 2);
    }

    [Theory]
    [InlineData(Key.None, true)]
    [InlineData(Key.S, false)]
    public void Strafing_turns_the_camera_along_but_walking_toward_it_never_does(Key alsoHeld, bool turns)
    {
        new SceneObject("Player").Add<LocomotionInputManager>();
        var target = new SceneObject("Target").Transform;
        var camera = OrbitCamera(target);
        Step(30);
        InputFeed.KeyDown(Key.D);
        if (alsoHeld != Key.None)
            InputFeed.KeyDown(alsoHeld);
        for (int i = 0; i < 180; i++)
        {
            // The held keys feed the input, but no body here walks by them, so the target is
            // carried by hand: 0.05 m a step is 3 m/s to the right.
            target.Position += new Vector3(0.05f, 0f, 0f);
            Step();
        }
        if (turns)
            Assert.True(camera.rotationY > 1f, $"yaw {camera.rotationY}");
        else
            Assert.Equal(0f, camera.rotationY);
    }

    [Fact]
    public void A_hard_landing_shakes_the_camera_like_a_hit_and_the_handler_is_never_doubled()
    {
        var rig = CharacterRig.Build();
        var camera = OrbitCamera(rig.Player.Transform);
        Step(120);
        // After 120 steps there must still be one subscriber. A second one would apply each shake
        // twice.
        Assert.Single(rig.Hub.OnStartCameraShake!.GetInvocationList());

        var settled = camera.Transform.Position;
        rig.Hub.OnLand!.Invoke(0.01f, 1f);
        // Read before any step: the amount passed to OnLand reaches the camera within the event
        // call itself, and the next step moves the view.
        Assert.Equal(0.01f, camera.CurrentCameraShakeAmount);
        Step();
        Assert.NotEqual(settled, camera.Transform.Position);
        Step(60);
        Assert.True(camera.CameraShakeDuration <= 0f);
    }

    [Fact]
    public void In_the_balance_pose_the_crouching_settings_apply_and_leaving_it_restores_the_defaults()
    {
        var rig = CharacterRig.Build();
        var balance = rig.Player.Add<BalanceFlag>();
        var camera = OrbitCamera(rig.Player.Transform);
        // Applies just while the state is Crouching. The distance differs clearly from the default
        // 2.5 m, so each switch of the pose shows up in the distance alone.
        camera.overrideCameraSettings.Add(
            new OverrideSettings
            {
                state = CameraState.Crouching,
                settings = new CameraSettings { distance = 1.2f },
            }
        );
        Step(120);
        Assert.Equal(2.5f, Distance(camera), 2);

        balance.crouching = true;
        Step(120);
        Assert.Equal(1.2f, Distance(camera), 2);
        balance.crouching = false;
        Step(120);
        Assert.Equal(2.5f, Distance(camera), 2);
    }

    [Fact]
    public void A_recoil_kicks_the_view_up_and_eases_it_back_over_its_duration()
    {
        var camera = OrbitCamera(new SceneObject("Target").Transform);
        Step();
        camera.CameraRecoil(new PlayerController.RecoilInfo());
        // The kick is checked as a range, not as one value. A positive amount turns into negative
        // pitch, since looking up is negative here.
        Assert.InRange(camera.GlobalRecoilInfo.CameraRecoilAmount.Y, 1f, 2f);
        Step(4);
        Assert.True(camera.rotationX < -0.5f, $"pitch {camera.rotationX}");
        Step(30);
        // Precision 0 rounds to whole degrees, so a remainder of less than half a degree counts as
        // eased back.
        Assert.Equal(0f, camera.rotationX, 0);
        Assert.True(camera.GlobalRecoilInfo.CameraRecoilDuration <= 0f);
    }

    /// <summary>
    /// The last two rows pair different names because the mapping goes by number. Inserting or
    /// reordering a value in either enum would therefore change which camera settings a system
    /// gets.
    /// </summary>
    [Theory]
    [InlineData(SystemState.Locomotion, CameraState.Locomotion)]
    [InlineData(SystemState.Combat, CameraState.Combat)]
    [InlineData(SystemState.Shooter, CameraState.Other)]
    [InlineData(SystemState.Other, CameraState.Crouching)]
    public void System_states_map_to_the_camera_state_of_the_same_number(SystemState state, CameraState expected)
    {
        var camera = OrbitCamera(new SceneObject("Target").Transform);
        Assert.Equal(expected, camera.SystemToCameraState(state));
    }
}

internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Nearness is not transitive: a may match b and b match c while a and c are too far apart.
    /// That suits single comparisons, not sets or grouping.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash code, and any two may be within the tolerance,
    /// so a constant is the one answer that keeps the rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

/// <summary>The player's feet on the yard's stairs and slopes, reached by walking.</summary>
public sealed class FeetOnTheGroundTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(1);

    /// <summary>Radius of the probe that finds what a foot stands on, as foot placement probes.</summary>
    private const float Probe = 0.1f;

    /// <summary>
    /// Walks up a flight for a while and stops: each foot then rests on a tread or a nosing, neither hanging in the
    /// air nor sunk into a step, and the pelvis stays a leg's length above the higher foot.
    /// </summary>
    [Theory]
    [InlineData("High Stairs", new[] { 1.0f, 1.3f, 1.6f, 1.9f, 2.2f, 2.6f })]
    [InlineData("Beam Steps", new[] { 0.9f, 1.2f, 1.5f })]
    public void AfterWalkingUpAFlightTheFeetRestOnTheSteps(string flight, float[] walks)
    {
        var stairs = Layout.Yard.First(p => p.Name == flight);
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var animator = player.Get<Animator>()!;
        var feet = player.Get<FootIK>()!;
        Assert.Equal(0f, Float(animator, HumanBone.LeftFoot), 0.01f);
        float hipsOnFlat = Bone(animator, HumanBone.Hips).Y - player.Transform.Position.Y;
        foreach (float walk in walks)
        {
            Place(game, player, stairs.Base + new Vector3(0f, 0.05f, -stairs.Size.Z / 2f - 1.5f));
            game.Run(1f);
            game.Hold(Key.W, walk);
            game.Run(2f);

            float left = Float(animator, HumanBone.LeftFoot);
            float right = Float(animator, HumanBone.RightFoot);
            float higherFoot = MathF.Max(Bone(animator, HumanBone.LeftFoot).Y, Bone(animator, HumanBone.RightFoot).Y);
            float hipsOverFoot = Bone(animator, HumanBone.Hips).Y - higherFoot;
            Console.WriteLine(
                $"{flight} after {walk:0.0} s: {player.Transform.Position.Y - stairs.Base.Y:0.00} m up, feet float "
                    + $"{left:0.000} and {right:0.000} m, hips {hipsOverFoot:0.000} m over the higher ankle "
                    + $"(on flat {hipsOnFlat - feet.footOffset:0.000}), hip offset {feet.offs:0.000}"
            );
            Assert.True(player.Transform.Position.Y > stairs.Base.Y + 0.3f, "the player never got onto the flight");
            Assert.InRange(left, -0.03f, 0.05f);
            Assert.InRange(right, -0.03f, 0.05f);
            Assert.InRange(hipsOverFoot, 0.6f, hipsOnFlat);
        }
    }

    /// <summary>
    /// Turned across a slope, the uphill foot is raised onto it. The hips follow only a tenth of the drop outside
    /// the balance pose, so the downhill foot hangs a little above the surface on the steeper slopes.
    /// </summary>
    [Theory]
    [InlineData("Slope 10", 0.03f)]
    [InlineData("Slope 20", 0.07f)]
    [InlineData("Slope 30", 0.11f)]
    public void TurnedAcrossASlopeTheUphillFootIsRaisedOntoIt(string name, float downhillHang)
    {
        var slope = Layout.Yard.First(p => p.Name == name);
        using var game = HeadlessGame.Start("City");
        game.Run(0.5f);
        var player = game.Find("Player");
        var animator = player.Get<Animator>()!;
        Place(game, player, slope.Base + new Vector3(-1f, slope.Size.Y * 0.5f + 0.3f, 0f));
        game.Run(1f);
        // A short step to the right turns the player across the slope.
        game.Hold(Key.D, 0.4f);
        game.Run(1.5f);

        Vector3 left = Bone(animator, HumanBone.LeftFoot),
            right = Bone(animator, HumanBone.RightFoot);
        bool leftUphill = left.Z > right.Z;
        float uphill = Float(animator, leftUphill ? HumanBone.LeftFoot : HumanBone.RightFoot);
        float downhill = Float(animator, leftUphill ? HumanBone.RightFoot : HumanBone.LeftFoot);
        float raised = MathF.Abs(left.Y - right.Y);
        Console.WriteLine(
            $"{name}: uphill foot floats {uphill:0.000} m, downhill {downhill:0.000} m, raised {raised:0.000} m"
        );
        Assert.True(MathF.Abs(left.Z - right.Z) > 0.15f, "the player did not turn across the slope");
        Assert.InRange(uphill, -0.02f, 0.01f);
        Assert.InRange(downhill, -0.02f, downhillHang);
        Assert.True(raised > 0.015f, "both feet at one height across a slope");
    }

    /// <summary>Puts the player at <paramref name="at"/>, facing north with the camera behind.</summary>
    private static void Place(HeadlessGame game, SceneObject player, Vector3 at)
    {
        player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var camera = game.Find("Main Camera").Get<CameraController>()!;
        camera.rotationY = camera.yRot = 0f;
    }

    private static Vector3 Bone(Animator animator, HumanBone bone) => animator.GetBoneTransform(bone)!.Position;

    /// <summary>
    /// How far a foot hangs above what it stands on, as foot placement sees it: the distance a probe round the
    /// ankle, lifted by its rest height, drops before it touches ground (negative when it starts in the ground).
    /// </summary>
    private static float Float(Animator animator, HumanBone bone)
    {
        const float Lift = 0.5f;
        Vector3 ankle = Bone(animator, bone);
        Assert.True(
            Physics.SphereCast(
                ankle + Vectors.Up * Lift,
                Probe,
                Vectors.Down,
                out var hit,
                2f,
                OnFootPlayer.GroundMask
            ),
            $"nothing under the {bone}"
        );
        return hit.Distance - Lift;
    }
}

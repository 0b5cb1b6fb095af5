/*
 * Plays the walk, run and sprint clips with root motion and measures how far each planted foot
 * drifts from its landing point. Spawn builds a person with a one-state controller, and
 * MeasureSlide steps it frame by frame, reading the foot parameters to know when a foot is down.
 * The arm and shoulder test needs no animator: it samples poses directly and places the bones with
 * ModelPositions.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests.Animation;

/// <summary>Plays the humanoid's moving loops with root motion and watches the planted feet on the ground.</summary>
public sealed class FootPlantTests(ITestOutputHelper output) : TestWorld
{
    public static TheoryData<string, float> MovingLoops =>
        new()
        {
            { "Walk", 1.3f },
            { "Run", 4.5f },
            { "Sprint", 6.5f },
        };

    [Theory]
    [MemberData(nameof(MovingLoops))]
    public void PlantedFeetStayWithinTwoCentimetres(string clipName, float speed)
    {
        var clip = clipName switch
        {
            "Walk" => HumanoidClips.Walk,
            "Run" => HumanoidClips.Run,
            _ => HumanoidClips.Sprint,
        };
        var animator = Spawn(clip, HumanoidSkeleton.Reference);
        // With one stance per foot in each loop, a foot that starts in mid-stance still completes
        // three in four loops, so two feet give the six stances asked for below.
        var slide = MeasureSlide(animator, clip.ClipLength * 4f);
        output.WriteLine($"{clipName}: worst slide {slide.Worst * 100f:0.00} cm over {slide.Stances} stances");
        Assert.True(slide.Stances >= 6, $"only {slide.Stances} stances seen");
        Assert.True(slide.Worst < 0.02f, $"{clipName} foot slid {slide.Worst * 100f:0.00} cm");
        Assert.Equal(speed, clip.AverageVelocity.Z, 3);
    }

    [Fact]
    public void ATallerPersonTakesLongerStridesWithoutSliding()
    {
        var tall = HumanoidSkeleton.For(1.95f, HumanoidBuild.Heavy);
        var animator = Spawn(HumanoidClips.Walk, tall);
        var slide = MeasureSlide(animator, 4f);
        Assert.True(slide.Worst < 0.02f, $"slid {slide.Worst * 100f:0.00} cm");
        // Longer legs sweep farther over the same clip, so the body must travel faster by the
        // skeleton's scale than the reference 1.3 m/s, or the planted foot would slide.
        Assert.Equal(1.3f * tall.Scale, animator.Velocity.Length(), 2);
    }

    [Fact]
    public void ArmsSwingAgainstTheLegsAndShouldersShrugUp()
    {
        var body = HumanoidSkeleton.Reference;
        var pose = new Pose();
        // At the left foot's landing the left leg is ahead, so the right hand is ahead of the left.
        HumanoidClips.Walk.SamplePose(0f, pose);
        var model = ModelPositions(body, pose);
        Assert.True(model[(int)HumanBone.LeftFoot].Z > model[(int)HumanBone.RightFoot].Z + 0.3f);
        Assert.True(model[(int)HumanBone.RightHand].Z > model[(int)HumanBone.LeftHand].Z + 0.15f);
        var shrug = Clip.Loop("Shrug", 1f)
            .Standing()
            .Key(0f, p => p.Shoulder(Side.Left, shrug: 20f).Shoulder(Side.Right, shrug: 20f))
            .Bake();
        shrug.SamplePose(0f, pose);
        model = ModelPositions(body, pose);
        // The bind pose is the baseline: both upper arms must sit more than 1 cm above it, so a
        // shrug that lifts only one side fails.
        Assert.True(
            model[(int)HumanBone.LeftUpperArm].Y > body.ModelBindPositions[(int)HumanBone.LeftUpperArm].Y + 0.01f
        );
        Assert.True(
            model[(int)HumanBone.RightUpperArm].Y > body.ModelBindPositions[(int)HumanBone.RightUpperArm].Y + 0.01f
        );
    }

    /// <summary>Each bone's place in the object's space for a pose, by walking down from the hips.</summary>
    private static Vector3[] ModelPositions(Skeleton body, Pose pose)
    {
        var positions = new Vector3[HumanBones.Count];
        var rotations = new Quaternion[HumanBones.Count];
        // This single pass relies on the bone order putting a parent before its children, since
        // the parent's entries are read as already filled.
        for (int i = 0; i < HumanBones.Count; i++)
        {
            int parent = HumanBones.ParentOf(i);
            // Only bone 0 takes the hips offset. The others keep the skeleton's own lengths, so a
            // pose turns them but cannot stretch them.
            Vector3 local = body.LocalPositions[i] + (i == 0 ? pose.HipsOffset : Vector3.Zero);
            positions[i] = parent < 0 ? local : positions[parent] + rotations[parent].Rotate(local);
            rotations[i] = parent < 0 ? pose.Rotations[i] : Quaternion.Multiply(rotations[parent], pose.Rotations[i]);
        }
        return positions;
    }

    private static Animator Spawn(AnimationClip clip, Skeleton skeleton)
    {
        // The parameters carry the names MeasureSlide reads. No test sets them, so their values
        // have to come from the playing clip's stance curves.
        var controller = new AnimatorController("Test")
            .AddParameter("leftFootIK", ParameterKind.Float)
            .AddParameter("rightFootIK", ParameterKind.Float);
        controller.AddLayer("Base").AddState(clip.Name, clip);
        var person = new SceneObject("Person");
        var bones = skeleton.CreateBones(person.Transform);
        return person.Add<Animator>(a =>
        {
            a.controller = controller;
            a.bones = bones;
            a.skeleton = skeleton;
            // Without root motion the person would stay in place while the legs cycle, and a
            // planted foot would slide back under the body.
            a.applyRootMotion = true;
        });
    }

    /// <summary>For each stretch a foot's stance curve reads 1, how far its ball moved from where it landed.</summary>
    private static (float Worst, int Stances) MeasureSlide(Animator animator, float seconds)
    {
        float worst = 0f;
        int stances = 0;
        var sides = new[] { ("leftFootIK", HumanBone.LeftToes), ("rightFootIK", HumanBone.RightToes) };
        // For each foot, where its ball was on the first planted frame of the current stance, or
        // null while there is no stance to measure.
        var landed = new Vector3?[2];
        bool[] seenLift = [false, false];
        // Counts on Frames(1) advancing a sixtieth of a second.
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            Frames(1);
            for (int s = 0; s < 2; s++)
            {
                bool planted = animator.GetFloat(sides[s].Item1) > 0.5f;
                Vector3 ball = animator.GetBoneTransform(sides[s].Item2)!.Position;
                if (!planted)
                {
                    // A stance is counted when the foot lifts, so one still open at the end can
                    // raise the worst slide but not the count.
                    if (landed[s] is not null)
                        stances++;
                    landed[s] = null;
                    seenLift[s] = true;
                    continue;
                }
                // Only stances that began after a lift count: the first may start mid-way.
                if (!seenLift[s])
                    continue;
                landed[s] ??= ball;
                // Measured from the landing point and not from the previous frame, so slow drift
                // adds up: 0.5 mm a frame over 30 frames shows as 1.5 cm.
                worst = MathF.Max(worst, Vector3.Distance(landed[s]!.Value, ball));
            }
        }
        return (worst, stances);
    }
}

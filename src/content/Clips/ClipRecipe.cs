using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Clips;

/// <summary>
/// A clip written as a few key poses plus a rule for the feet, baked into dense keys. Upper-body channels glide
/// through the keys on smooth splines; the legs are solved by IK towards foot paths that keep planted feet
/// still, and the hips sink where a straight leg could not reach.
/// </summary>
public sealed class ClipRecipe
{
    /// <summary>Keys per second of the baked clip.</summary>
    public const float BakeRate = 60f;

    /// <summary>Share of full leg length a baked leg may straighten to.</summary>
    private const float LegReach = 0.985f;

    private readonly string name;
    private readonly float seconds;
    private readonly bool loop;
    private readonly List<(float At, KeyPose Pose)> keys = [];
    private readonly List<(float At, ClipEvent Event)> events = [];
    private readonly List<(string Parameter, Curve Curve)> curves = [];
    private float speed;
    private float sideSpeed;
    private bool easeOut;
    private float rootTurn;
    private Gait? gait;
    private float standWidth = 0.22f;
    private float standStagger;
    private bool footCurves;

    internal ClipRecipe(string name, float seconds, bool loop)
    {
        this.name = name;
        this.seconds = seconds;
        this.loop = loop;
    }

    /// <summary>The root moves forward at this many metres per second.</summary>
    public ClipRecipe Moving(float metresPerSecond)
    {
        speed = metresPerSecond;
        return this;
    }

    /// <summary>The root also moves to the right at this many metres per second (negative moves left).</summary>
    public ClipRecipe MovingAside(float metresPerSecond)
    {
        sideSpeed = metresPerSecond;
        return this;
    }

    /// <summary>The root covers its distance fast at first and settles at the end, as a dodge or a lunge does.</summary>
    public ClipRecipe EasingOut()
    {
        easeOut = true;
        return this;
    }

    /// <summary>The root turns this many degrees to the right over the clip (negative turns left).</summary>
    public ClipRecipe Turning(float degrees)
    {
        rootTurn = degrees;
        return this;
    }

    public ClipRecipe Walking(Gait feet)
    {
        gait = feet;
        return this;
    }

    /// <summary>Both feet stay planted, <paramref name="width"/> apart, the left <paramref name="stagger"/> ahead.</summary>
    public ClipRecipe Standing(float width = 0.22f, float stagger = 0f)
    {
        gait = null;
        standWidth = width;
        standStagger = stagger;
        return this;
    }

    /// <summary>A key pose at a fraction of the clip (0..1).</summary>
    public ClipRecipe Key(float at, Action<KeyPose> pose)
    {
        var key = new KeyPose();
        pose(key);
        keys.Add((at, key));
        return this;
    }

    public ClipRecipe Event(float at, string function, string text = "", float number = 0f)
    {
        events.Add((at, new ClipEvent(at * seconds, function, number, 0, text)));
        return this;
    }

    public ClipRecipe Curve(string parameter, Curve curve)
    {
        curves.Add((parameter, curve));
        return this;
    }

    /// <summary>Adds "FootPlant" events (text "Left" or "Right") and the curves "leftFootIK" and "rightFootIK",
    /// 1 while that foot is planted.</summary>
    public ClipRecipe FootMarks()
    {
        footCurves = true;
        return this;
    }

    public AnimationClip Bake() => Bake(HumanoidSkeleton.Reference);

    public AnimationClip Bake(Skeleton body)
    {
        var clip = new AnimationClip(name, seconds, loop);
        int frames = Math.Max(2, (int)MathF.Ceiling(seconds * BakeRate) + 1);
        var rotations = new RotationKey[HumanBones.Count][];
        for (int b = 0; b < rotations.Length; b++)
            rotations[b] = new RotationKey[frames];
        var hips = new PositionKey[frames];
        var pose = new Pose();
        var channels = new float[(int)Channel.Count];
        for (int f = 0; f < frames; f++)
        {
            float phase = (float)f / (frames - 1);
            float t = phase * seconds;
            for (int c = 0; c < channels.Length; c++)
                channels[c] = ChannelAt((Channel)c, phase);
            PoseUpperBody(channels, pose);
            pose.HipsOffset = new Vector3(
                channels[(int)Channel.HipsSway],
                channels[(int)Channel.HipsBob],
                channels[(int)Channel.HipsShift]
            );
            PoseLegs(body, phase, pose, channels);
            for (int b = 0; b < rotations.Length; b++)
                rotations[b][f] = new RotationKey(t, pose.Rotations[b]);
            hips[f] = new PositionKey(t, pose.HipsOffset);
        }
        for (int b = 0; b < rotations.Length; b++)
            clip.SetRotations((HumanBone)b, rotations[b]);
        clip.SetHipsOffset(hips);
        clip.SetRootPosition(RootKeys());
        if (rootTurn != 0f)
            clip.SetRootYaw(new YawKey(0f, 0f), new YawKey(seconds, rootTurn));
        foreach (var (_, e) in events)
            clip.AddEvent(e);
        foreach (var (parameter, curve) in curves)
            clip.AddCurve(parameter, curve);
        if (footCurves)
            AddFootMarks(clip);
        return clip;
    }

    private PositionKey[] RootKeys()
    {
        var travel = new Vector3(sideSpeed * seconds, 0f, speed * seconds);
        if (!easeOut)
            return [new PositionKey(0f, Vector3.Zero), new PositionKey(seconds, travel)];
        const int Steps = 12;
        var keys = new PositionKey[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float s = (float)i / Steps;
            float eased = 1f - (1f - s) * (1f - s) * (1f - s);
            keys[i] = new PositionKey(s * seconds, travel * eased);
        }
        return keys;
    }

    // ---- upper body

    private static void PoseUpperBody(float[] c, Pose pose)
    {
        pose.SetBind();
        pose.Rotations[(int)HumanBone.Hips] = Body(
            c[(int)Channel.PelvisTilt],
            c[(int)Channel.PelvisTwist],
            c[(int)Channel.PelvisRoll]
        );
        pose.Rotations[(int)HumanBone.Spine] = Body(
            c[(int)Channel.SpineLean],
            c[(int)Channel.SpineTwist],
            c[(int)Channel.SpineSide]
        );
        pose.Rotations[(int)HumanBone.Chest] = Body(
            c[(int)Channel.ChestLean],
            c[(int)Channel.ChestTwist],
            c[(int)Channel.ChestSide]
        );
        // The neck takes a third of the head's movement so it bends as a curve, not at one joint.
        float nod = c[(int)Channel.HeadNod],
            turn = c[(int)Channel.HeadTurn],
            tilt = c[(int)Channel.HeadTilt];
        pose.Rotations[(int)HumanBone.Neck] = Body(nod / 3f, turn / 3f, tilt / 3f);
        pose.Rotations[(int)HumanBone.Head] = Body(nod * 2f / 3f, turn * 2f / 3f, tilt * 2f / 3f);
        PoseArm(c, Side.Left, pose);
        PoseArm(c, Side.Right, pose);
    }

    private static void PoseArm(float[] c, Side side, Pose pose)
    {
        int o = side == Side.Left ? 0 : (int)Channel.RightOffset;
        float outward = side == Side.Left ? -1f : 1f;
        int shoulder = side == Side.Left ? (int)HumanBone.LeftShoulder : (int)HumanBone.RightShoulder;
        // About z, positive turns a downward limb towards +x and a rightward one up; sides take opposite signs.
        pose.Rotations[shoulder] = Quaternion.Multiply(
            Turn(Vectors.Forward, outward * c[(int)Channel.ShoulderShrug + o]),
            Turn(Vectors.Up, -outward * c[(int)Channel.ShoulderForward + o])
        );
        // A natural hang: arms a little away from the body.
        float spread = 8f + c[(int)Channel.ArmSpread + o];
        pose.Rotations[shoulder + 1] = Quaternion.Multiply(
            Turn(Vectors.Right, -c[(int)Channel.ArmSwing + o]),
            Quaternion.Multiply(
                Turn(Vectors.Forward, outward * spread),
                Turn(Vectors.Up, outward * c[(int)Channel.ArmTwist + o])
            )
        );
        pose.Rotations[shoulder + 2] = Turn(Vectors.Right, -c[(int)Channel.ElbowBend + o]);
        pose.Rotations[shoulder + 3] = Quaternion.Multiply(
            Turn(Vectors.Right, -c[(int)Channel.WristBend + o]),
            Turn(Vectors.Up, outward * c[(int)Channel.WristTwist + o])
        );
        pose.Rotations[shoulder + 4] = Turn(Vectors.Right, -c[(int)Channel.FingerCurl + o]);
    }

    /// <summary>Lean forward (about x), twist right (about y) and side-bend right, degrees, for upright bones.</summary>
    private static Quaternion Body(float lean, float twist, float side) =>
        Quaternion.Multiply(
            Turn(Vectors.Up, twist),
            Quaternion.Multiply(Turn(Vectors.Right, lean), Turn(Vectors.Forward, -side))
        );

    private static Quaternion Turn(Vector3 axis, float degrees) => Rotation.AngleAxis(degrees, axis);

    // ---- legs

    private void PoseLegs(Skeleton body, float phase, Pose pose, float[] channels)
    {
        // Model space of the hips and both hip joints.
        Vector3 hipsPosition = body.LocalPosition(HumanBone.Hips) + pose.HipsOffset;
        Quaternion hipsRotation = pose.Rotations[(int)HumanBone.Hips];
        var left = Moved(FootAt(body, Side.Left, phase), Side.Left, channels, body.Scale);
        var right = Moved(FootAt(body, Side.Right, phase), Side.Right, channels, body.Scale);
        // Sink the hips where either leg would have to over-stretch.
        float sink = MathF.Max(
            Sink(body, HumanBone.LeftUpperLeg, hipsPosition, hipsRotation, left.Ankle),
            Sink(body, HumanBone.RightUpperLeg, hipsPosition, hipsRotation, right.Ankle)
        );
        pose.HipsOffset.Y -= sink;
        hipsPosition.Y -= sink;
        SolveLeg(body, HumanBone.LeftUpperLeg, hipsPosition, hipsRotation, left, pose);
        SolveLeg(body, HumanBone.RightUpperLeg, hipsPosition, hipsRotation, right, pose);
    }

    private static float Sink(
        Skeleton body,
        HumanBone upper,
        Vector3 hipsPosition,
        Quaternion hipsRotation,
        Vector3 ankle
    )
    {
        Vector3 joint = hipsPosition + hipsRotation.Rotate(body.LocalPosition(upper));
        float reach = (body.Length(upper, upper + 1) + body.Length(upper + 1, upper + 2)) * LegReach;
        Vector3 d = joint - ankle;
        float horizontal = d.X * d.X + d.Z * d.Z;
        if (d.LengthSquared() <= reach * reach || horizontal >= reach * reach)
            return MathF.Max(0f, d.Length() - reach);
        return d.Y - MathF.Sqrt(reach * reach - horizontal);
    }

    private static void SolveLeg(
        Skeleton body,
        HumanBone upper,
        Vector3 hipsPosition,
        Quaternion hipsRotation,
        FootPlace foot,
        Pose pose
    )
    {
        int u = (int)upper;
        Vector3 joint = hipsPosition + hipsRotation.Rotate(body.LocalPosition(upper));
        // Start from a slightly bent knee so the bend has a side: the knee goes forward.
        Quaternion thigh = hipsRotation;
        Quaternion shin = Quaternion.Multiply(thigh, Turn(Vectors.Right, 4f));
        Vector3 knee = joint + thigh.Rotate(body.LocalPosition(upper + 1));
        Vector3 ankle = knee + shin.Rotate(body.LocalPosition(upper + 2));
        Vector3 hint = knee + hipsRotation.Rotate(Vectors.Forward) * 0.5f;
        TwoBoneIK.Solve(joint, knee, ankle, foot.Ankle, hint, ref thigh, ref shin);
        Quaternion footWorld = Turn(Vectors.Right, foot.Pitch);
        pose.Rotations[u] = Quaternion.Multiply(Quaternion.Inverse(hipsRotation), thigh);
        pose.Rotations[u + 1] = Quaternion.Multiply(Quaternion.Inverse(thigh), shin);
        pose.Rotations[u + 2] = Quaternion.Multiply(Quaternion.Inverse(shin), footWorld);
        // Toes stay flat on the ground while the heel peels up, and point a little in the swing.
        Quaternion toesWorld = Turn(Vectors.Right, foot.Planted ? 0f : foot.Pitch * 0.4f);
        pose.Rotations[u + 3] = Quaternion.Multiply(Quaternion.Inverse(footWorld), toesWorld);
    }

    /// <summary>A foot carried by its key-pose offsets; toes point along a lifted foot's swing.</summary>
    private static FootPlace Moved(FootPlace foot, Side side, float[] c, float scale)
    {
        int o = side == Side.Left ? 0 : (int)Channel.RightOffset;
        float ahead = c[(int)Channel.FootAhead + o],
            outward = c[(int)Channel.FootOut + o],
            lift = c[(int)Channel.FootLift + o];
        if (ahead == 0f && outward == 0f && lift == 0f)
            return foot;
        float x = side == Side.Left ? -1f : 1f;
        var ankle = foot.Ankle + new Vector3(x * outward, MathF.Max(0f, lift), ahead) * scale;
        float pitch = lift > 0.02f ? MathF.Min(60f, lift * 80f) : foot.Pitch;
        return new FootPlace(ankle, pitch, foot.Planted && lift <= 0.02f);
    }

    private readonly record struct FootPlace(Vector3 Ankle, float Pitch, bool Planted);

    /// <summary>Where a foot's ankle is at a phase of the clip, in the object's space, and its pitch.</summary>
    private FootPlace FootAt(Skeleton body, Side side, float phase)
    {
        int foot = side == Side.Left ? (int)HumanBone.LeftFoot : (int)HumanBone.RightFoot;
        Vector3 ankleBind = body.ModelBindPositions[foot];
        Vector3 ballBind = body.ModelBindPositions[foot + 1];
        float x = side == Side.Left ? -1f : 1f;
        if (gait is null)
        {
            float width = standWidth * body.Scale * 0.5f;
            float ahead = (side == Side.Left ? standStagger : -standStagger) * 0.5f * body.Scale;
            return new FootPlace(new Vector3(x * width, ankleBind.Y, ankleBind.Z + ahead), 0f, true);
        }
        // One cycle of this foot: 0 lands, Stance lifts off.
        float own = Mathx.Repeat(phase - (side == Side.Left ? 0f : 0.5f), 1f);
        float stretch = speed * gait.Stance * seconds;
        float front = stretch * gait.Reach;
        float ballY = ballBind.Y;
        float trackX = x * gait.Width * 0.5f * body.Scale;
        float ballZ,
            lift = 0f,
            pitch;
        bool planted = own < gait.Stance;
        if (planted)
        {
            float s = own / gait.Stance;
            ballZ = front - stretch * s;
            // The heel stays down for the first part of the stance, then peels up.
            pitch = gait.HeelRise * Smooth(Mathx.InverseLerp(0.55f, 1f, s));
        }
        else
        {
            float s = (own - gait.Stance) / (1f - gait.Stance);
            float swingSeconds = (1f - gait.Stance) * seconds;
            // Hermite ends with the root's speed backwards: the foot leaves and lands still on the ground.
            float tangent = -speed * swingSeconds;
            ballZ = Hermite(front - stretch, tangent, front, tangent, s);
            lift = gait.Lift * MathF.Sin(MathF.PI * s) * (1f + 0.3f * (1f - 2f * s));
            pitch =
                Mathx.LerpUnclamped(gait.HeelRise, 0f, Smooth(Mathx.Clamp01(s * 1.6f)))
                - 12f * MathF.Sin(MathF.PI * Mathx.Clamp01((s - 0.4f) / 0.6f));
        }
        Vector3 ball = new(trackX, ballY + lift, ballZ);
        // The ankle hangs off the ball by the foot's own bind offset, turned by the foot's pitch.
        Vector3 ballToAnkle = ankleBind - ballBind;
        ballToAnkle.X = 0f;
        Vector3 ankle = ball + Turn(Vectors.Right, pitch).Rotate(ballToAnkle);
        return new FootPlace(ankle, pitch, planted);
    }

    private void AddFootMarks(AnimationClip clip)
    {
        if (gait is null)
        {
            clip.AddCurve("leftFootIK", Engine.Maths.Curve.Constant(1f));
            clip.AddCurve("rightFootIK", Engine.Maths.Curve.Constant(1f));
            return;
        }
        clip.AddEvent(new ClipEvent(0f, "FootPlant", 0f, 0, "Left"));
        clip.AddEvent(new ClipEvent(0.5f * seconds, "FootPlant", 0f, 0, "Right"));
        clip.AddCurve("leftFootIK", StanceCurve(0f));
        clip.AddCurve("rightFootIK", StanceCurve(0.5f));
    }

    /// <summary>1 while the foot that lands at <paramref name="landing"/> (a fraction) is planted, else 0.</summary>
    private Curve StanceCurve(float landing)
    {
        float stance = gait!.Stance;
        float lift = Mathx.Repeat(landing + stance, 1f);
        bool plantedAtStart = Mathx.Repeat(-landing, 1f) < stance;
        const float Step = float.PositiveInfinity;
        var points = new List<CurveKey> { new(0f, plantedAtStart ? 1f : 0f, Step, Step) };
        if (landing > 0f)
            points.Add(new CurveKey(landing * seconds, 1f, Step, Step));
        if (lift > 0f)
            points.Add(new CurveKey(lift * seconds, 0f, Step, Step));
        return new Curve([.. points.DistinctBy(p => p.Time)]);
    }

    // ---- channel splines

    private float ChannelAt(Channel channel, float phase)
    {
        Span<(float At, float Value)> points = stackalloc (float, float)[keys.Count];
        int n = 0;
        foreach (var (at, pose) in keys)
            if (pose.Values.TryGetValue(channel, out float v))
                points[n++] = (at, v);
        if (n == 0)
            return 0f;
        if (n == 1)
            return points[0].Value;
        points = points[..n];
        points.Sort((a, b) => a.At.CompareTo(b.At));
        return loop ? CyclicSpline(points, phase) : OpenSpline(points, phase);
    }

    private static float CyclicSpline(ReadOnlySpan<(float At, float Value)> p, float phase)
    {
        int n = p.Length;
        int i = n - 1;
        for (int k = 0; k < n; k++)
            if (p[k].At <= phase)
                i = k;
        float shifted = phase < p[0].At ? phase + 1f : phase;
        if (phase < p[0].At)
            i = n - 1;
        return CatmullRom(Wrapped(p, i - 1), Wrapped(p, i), Wrapped(p, i + 1), Wrapped(p, i + 2), shifted);
    }

    /// <summary>Point k of a looping key list, with whole passes added to its time beyond the ends.</summary>
    private static (float At, float Value) Wrapped(ReadOnlySpan<(float At, float Value)> p, int k)
    {
        int n = p.Length;
        int wraps = (int)MathF.Floor((float)k / n);
        var point = p[((k % n) + n) % n];
        return (point.At + wraps, point.Value);
    }

    private static float OpenSpline(ReadOnlySpan<(float At, float Value)> p, float phase)
    {
        if (phase <= p[0].At)
            return p[0].Value;
        if (phase >= p[^1].At)
            return p[^1].Value;
        int i = 0;
        while (p[i + 1].At < phase)
            i++;
        var p1 = p[i];
        var p2 = p[i + 1];
        var p0 = i > 0 ? p[i - 1] : (p1.At - (p2.At - p1.At), p1.Value);
        var p3 = i + 2 < p.Length ? p[i + 2] : (p2.At + (p2.At - p1.At), p2.Value);
        return CatmullRom(p0, p1, p2, p3, phase);
    }

    /// <summary>Catmull-Rom through unevenly spaced points, with tangents from the neighbours.</summary>
    private static float CatmullRom(
        (float At, float Value) p0,
        (float At, float Value) p1,
        (float At, float Value) p2,
        (float At, float Value) p3,
        float at
    )
    {
        float span = p2.At - p1.At;
        if (span <= 0f)
            return p2.Value;
        float m1 = (p2.Value - p0.Value) / MathF.Max(p2.At - p0.At, 1e-5f) * span;
        float m2 = (p3.Value - p1.Value) / MathF.Max(p3.At - p1.At, 1e-5f) * span;
        return Hermite(p1.Value, m1, p2.Value, m2, (at - p1.At) / span);
    }

    private static float Hermite(float a, float ta, float b, float tb, float s)
    {
        float s2 = s * s,
            s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a + (s3 - 2f * s2 + s) * ta + (-2f * s3 + 3f * s2) * b + (s3 - s2) * tb;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}

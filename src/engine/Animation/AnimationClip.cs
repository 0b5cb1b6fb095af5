namespace Kerbside.Engine.Animation;

/// <summary>One key of a rotation track: a bone's local rotation at a time in seconds.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value);

/// <summary>One key of a position track, in metres.</summary>
public readonly record struct PositionKey(float Time, Vector3 Value);

/// <summary>One key of the root's heading, degrees about up, positive to the right.</summary>
public readonly record struct YawKey(float Time, float Value);

/// <summary>
/// A recorded movement of the humanoid body: per-bone rotation tracks, the hips' shift, the root's path and
/// heading (which become root motion), timed events and curves that drive animator parameters. Keys are
/// blended straight between neighbours, so authoring tools bake smooth motion into dense keys.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly RotationKey[]?[] rotations = new RotationKey[]?[HumanBones.Count];
    private readonly KeyTimes?[] rotationTimes = new KeyTimes?[HumanBones.Count];
    private KeyTimes hipsTimes = KeyTimes.Of([]);
    private PositionKey[] hipsOffset = [];
    private PositionKey[] rootPosition = [];
    private YawKey[] rootYaw = [];
    private ClipEvent[] events = [];
    private readonly List<(string Parameter, Curve Curve)> curves = [];

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        ClipLength = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    /// <summary>Seconds.</summary>
    public float ClipLength { get; }

    public bool Loop { get; }

    /// <summary>Frames a second the clip was authored at; keys are read at any time, so this only informs tools.</summary>
    public float FrameRate { get; init; } = 30f;

    /// <summary>Metres per second the root moves, averaged over one pass.</summary>
    public Vector3 AverageVelocity => (RootPositionAt(ClipLength) - RootPositionAt(0f)) / ClipLength;

    public void SetRotations(HumanBone bone, params RotationKey[] keys)
    {
        var sorted = keys.Length == 0 ? null : keys.OrderBy(k => k.Time).ToArray();
        rotations[(int)bone] = sorted;
        rotationTimes[(int)bone] = sorted is null ? null : KeyTimes.Of([.. sorted.Select(k => k.Time)]);
    }

    public void SetHipsOffset(params PositionKey[] keys)
    {
        hipsOffset = [.. keys.OrderBy(k => k.Time)];
        hipsTimes = KeyTimes.Of([.. hipsOffset.Select(k => k.Time)]);
    }

    public void SetRootPosition(params PositionKey[] keys) => rootPosition = [.. keys.OrderBy(k => k.Time)];

    public void SetRootYaw(params YawKey[] keys) => rootYaw = [.. keys.OrderBy(k => k.Time)];

    public void AddEvent(ClipEvent clipEvent) => events = [.. events.Append(clipEvent).OrderBy(e => e.Time)];

    /// <summary>While the clip plays, the animator parameter of this name follows the curve (time in seconds).</summary>
    public void AddCurve(string parameter, Curve curve) => curves.Add((parameter, curve));

    public Quaternion RotationAt(HumanBone bone, float time)
    {
        var keys = rotations[(int)bone];
        if (keys is null)
            return Quaternion.Identity;
        int i = rotationTimes[(int)bone]!.Find(time, out float t);
        if (i + 1 >= keys.Length)
            return keys[i].Value;
        return Nlerp(keys[i].Value, keys[i + 1].Value, t);
    }

    public Vector3 HipsOffsetAt(float time)
    {
        if (hipsOffset.Length == 0)
            return Vector3.Zero;
        int i = hipsTimes.Find(time, out float t);
        return i + 1 >= hipsOffset.Length
            ? hipsOffset[i].Value
            : Vector3.Lerp(hipsOffset[i].Value, hipsOffset[i + 1].Value, t);
    }

    /// <summary>The root's place at a time within one pass, relative to the object's origin at the pass start.</summary>
    public Vector3 RootPositionAt(float time)
    {
        if (rootPosition.Length == 0)
            return Vector3.Zero;
        int i = KeyIndex(rootPosition, time, static k => k.Time, out float t);
        return i + 1 >= rootPosition.Length
            ? rootPosition[i].Value
            : Vector3.Lerp(rootPosition[i].Value, rootPosition[i + 1].Value, t);
    }

    public float RootYawAt(float time)
    {
        if (rootYaw.Length == 0)
            return 0f;
        int i = KeyIndex(rootYaw, time, static k => k.Time, out float t);
        return i + 1 >= rootYaw.Length
            ? rootYaw[i].Value
            : Mathx.LerpUnclamped(rootYaw[i].Value, rootYaw[i + 1].Value, t);
    }

    /// <summary>Samples the pose at a time in seconds, without root movement.</summary>
    public void SamplePose(float time, Pose into, bool mirror = false)
    {
        for (int i = 0; i < HumanBones.Count; i++)
        {
            int source = mirror ? (int)HumanBones.Mirror((HumanBone)i) : i;
            Quaternion q = RotationAt((HumanBone)source, time);
            into.Rotations[i] = mirror ? HumanBones.MirrorRotation(q) : q;
        }
        Vector3 hips = HipsOffsetAt(time);
        into.HipsOffset = mirror ? HumanBones.MirrorPosition(hips) : hips;
    }

    /// <summary>
    /// The root's movement between two normalised times (whole numbers count passes), in the root's axes at the
    /// first time. Looping clips chain their passes; others hold at their ends.
    /// </summary>
    public void RootDelta(float fromNormalized, float toNormalized, out Vector3 position, out float yaw)
    {
        if (!Loop)
        {
            fromNormalized = Mathx.Clamp01(fromNormalized);
            toNormalized = Mathx.Clamp01(toNormalized);
        }
        float cycleStart = MathF.Floor(fromNormalized);
        RootAt(fromNormalized - cycleStart, 0, out Vector3 p0, out float y0);
        RootAt(toNormalized - cycleStart, (int)MathF.Floor(toNormalized - cycleStart), out Vector3 p1, out float y1);
        position = Rotation.Euler(0f, -y0, 0f).Rotate(p1 - p0);
        yaw = y1 - y0;
    }

    internal override float Length(ParameterValues parameters, RuntimeController controller) =>
        controller.Resolve(this).ClipLength;

    internal override bool IsLooping(RuntimeController controller) => controller.Resolve(this).Loop;

    internal override void Evaluate(in MotionContext context, Pose into)
    {
        var clip = context.Controller.Resolve(this);
        clip.EvaluateResolved(context, into);
    }

    private void EvaluateResolved(in MotionContext context, Pose into)
    {
        float n = context.NormalizedTime;
        float local = Loop ? n - MathF.Floor(n) : Mathx.Clamp01(n);
        SamplePose(local * ClipLength, into, context.Mirror);
        RootDelta(context.PreviousNormalizedTime, n, out Vector3 delta, out float yaw);
        into.RootDeltaPosition = context.Mirror ? HumanBones.MirrorPosition(delta) : delta;
        into.RootDeltaYaw = context.Mirror ? -yaw : yaw;
        if (context.Listener is null)
            return;
        foreach (var (parameter, curve) in curves)
            context.Listener.OnCurve(parameter, curve.Evaluate(local * ClipLength), context.Weight);
        if (context.FireEvents && events.Length > 0)
            FireEvents(context.PreviousNormalizedTime, n, context.Listener, context.Weight);
    }

    /// <summary>Events in [from, to) in normalised time; a one-shot clip also fires its end events on arrival.</summary>
    private void FireEvents(float from, float to, IClipListener listener, float weight)
    {
        if (to <= from)
            return;
        if (!Loop)
        {
            if (from >= 1f)
                return;
            foreach (var e in events)
            {
                float at = e.Time / ClipLength;
                if (at >= from && (at < to || (to >= 1f && at >= 1f)))
                    listener.OnEvent(this, e, weight);
            }
            return;
        }
        for (float cycle = MathF.Floor(from); cycle < to; cycle++)
        {
            foreach (var e in events)
            {
                float at = cycle + e.Time / ClipLength;
                if (at >= from && at < to)
                    listener.OnEvent(this, e, weight);
            }
        }
    }

    /// <summary>The root at a fraction of one pass after <paramref name="cycles"/> whole passes.</summary>
    private void RootAt(float normalized, int cycles, out Vector3 position, out float yaw)
    {
        Vector3 start = RootPositionAt(0f);
        float startYaw = RootYawAt(0f);
        Vector3 cycleMove = RootPositionAt(ClipLength) - start;
        float cycleTurn = RootYawAt(ClipLength) - startYaw;
        position = Vector3.Zero;
        yaw = 0f;
        for (int i = 0; i < cycles; i++)
        {
            position += Rotation.Euler(0f, yaw, 0f).Rotate(cycleMove);
            yaw += cycleTurn;
        }
        for (int i = 0; i > cycles; i--)
        {
            yaw -= cycleTurn;
            position -= Rotation.Euler(0f, yaw, 0f).Rotate(cycleMove);
        }
        float t = (normalized - cycles) * ClipLength;
        position += Rotation.Euler(0f, yaw, 0f).Rotate(RootPositionAt(t) - start);
        yaw += RootYawAt(t) - startYaw;
    }

    private static int KeyIndex<T>(T[] keys, float time, Func<T, float> timeOf, out float blend)
    {
        int lo = 0,
            hi = keys.Length - 1;
        if (time <= timeOf(keys[0]) || hi == 0)
        {
            blend = 0f;
            return 0;
        }
        if (time >= timeOf(keys[hi]))
        {
            blend = 0f;
            return hi;
        }
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
                lo = mid;
            else
                hi = mid;
        }
        float span = timeOf(keys[hi]) - timeOf(keys[lo]);
        blend = span <= 0f ? 0f : (time - timeOf(keys[lo])) / span;
        return lo;
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}

using System.Reflection;

namespace Kerbside.Engine.Animation;

/// <summary>
/// Plays a controller (or a pose graph) on a humanoid's bones. Each frame, in the animation pass, it works out
/// the pose, moves the object by the pose's root motion (or hands that motion to an
/// <see cref="IAnimatorMoveHandler"/>), writes the bones, runs IK, then calls clip events on its object's
/// components by name.
/// </summary>
public sealed class Animator : Component, IClipListener
{
    /// <summary>What to play; may be swapped while playing (an override of the same base keeps its timing).</summary>
    public RuntimeController? controller;

    /// <summary>Per <see cref="HumanBone"/>; found under the object by name when left empty.</summary>
    public Transform[] bones = [];

    /// <summary>The body's proportions; gives the scale of root motion. Read from the bones when absent.</summary>
    public Skeleton? skeleton;

    /// <summary>Move the object by the clips' root motion.</summary>
    public bool applyRootMotion;

    /// <summary>Call the clips' events on the object's components; a body that ignores them switches this off.</summary>
    public bool fireEvents = true;

    /// <summary>
    /// Playback rate of the controller. A graph sets the speed of each of its nodes itself, so this does not
    /// scale a graph's output; the graph's owner passes it on to its controller node when it wants.
    /// </summary>
    public float speed = 1f;

    private readonly Pose pose = new();
    private readonly PoseScratch scratch = new();
    private readonly List<(AnimationClip Clip, ClipEvent Event)> pendingEvents = new(8);
    private readonly Dictionary<string, Action<ClipEvent>[]> eventTargets = [];
    private readonly float[] curveSums = new float[64];
    private readonly float[] curveWeights = new float[64];
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly HashSet<int> warnedParameters = [];
    private int eventTargetsComponentCount = -1;
    private Vector3 hipsBindPosition;
    private float humanScale = 1f;
    private ControllerPlayer? player;
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float lookAtBodyWeight;
    private float lookAtHeadWeight = 1f;
    private float lookAtClampWeight = 0.5f;

    public Animator()
    {
        for (int i = 0; i < goals.Length; i++)
            goals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>The running copy of <see cref="controller"/>; null until there is one.</summary>
    public ControllerPlayer? Player => player;

    /// <summary>When set, the graph's output is played in place of the controller.</summary>
    public PoseGraph? Graph { get; set; }

    public bool HasBones => bones.Length == HumanBones.Count;

    /// <summary>This frame's root motion in world space (metres), scaled to the body.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root motion speed this frame, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Root motion and hip sway are multiplied by this: the body's size against the clips' body.</summary>
    public float HumanScale => humanScale;

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, so hashes may be stored in data.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)hash;
    }

    // ---- hooks

    protected override void OnCreate()
    {
        if (!HasBones)
            bones = Skeleton.FindBones(Transform) ?? [];
        Rebind();
    }

    protected override void OnEnable() => AnimationSystem.Ensure().Register(this);

    protected override void OnDisable() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---- operations

    /// <summary>Takes up the current bones, skeleton and controller afresh, from the controller's start.</summary>
    public void Rebind()
    {
        if (HasBones)
            hipsBindPosition = skeleton?.LocalPosition(HumanBone.Hips) ?? bones[0].LocalPosition;
        humanScale = skeleton?.Scale ?? 1f;
        player = controller is null ? null : new ControllerPlayer(controller);
    }

    /// <summary>
    /// Takes up another body's proportions, as when a character changes into another skin: every bone moves to
    /// where <paramref name="next"/> sets it under its parent, and root motion and hip sway scale to that body. The
    /// playing controller and its parameters go on.
    /// </summary>
    public void TakeAvatar(Skeleton next)
    {
        skeleton = next;
        if (HasBones)
        {
            var positions = next.LocalPositions;
            for (int i = 0; i < bones.Length; i++)
                bones[i].LocalPosition = positions[i];
        }
        hipsBindPosition = next.LocalPosition(HumanBone.Hips);
        humanScale = next.Scale;
    }

    /// <summary>
    /// Plays another controller. One with the same base as the playing one is swapped in live; any other starts
    /// from its default states, with parameters of the same name carried over.
    /// </summary>
    public void SetController(RuntimeController? next)
    {
        if (next is not null && player is not null && next.Base == player.Controller.Base)
        {
            controller = next;
            player.Controller = next;
            return;
        }
        var old = player;
        controller = next;
        player = next is null ? null : new ControllerPlayer(next);
        if (old is not null && player is not null)
            player.Parameters.CopyFrom(old.Parameters);
    }

    /// <summary>Plays this player (e.g. one a graph faded in) as the animator's own from now on.</summary>
    public void AdoptPlayer(ControllerPlayer adopted)
    {
        player = adopted;
        controller = adopted.Controller;
    }

    public Transform? GetBoneTransform(HumanBone bone) => HasBones ? bones[(int)bone] : null;

    /// <summary>
    /// Poses the bones at once as a clip stands <paramref name="seconds"/> into it, without moving the root: the
    /// clip of the controller's state so named on layer 0, else the controller's clip of that name. False, and
    /// nothing posed, when there is none.
    /// </summary>
    public bool SampleClip(string name, float seconds)
    {
        if (!HasBones || string.IsNullOrEmpty(name) || controller is null)
            return false;
        var clip = FindClip(name);
        if (clip is null)
            return false;
        var sampled = new Pose();
        clip.SamplePose(seconds, sampled);
        for (int i = 0; i < HumanBones.Count; i++)
            bones[i].LocalRotation = sampled.Rotations[i];
        bones[0].LocalPosition = hipsBindPosition + sampled.HipsOffset * humanScale;
        return true;
    }

    private AnimationClip? FindClip(string name)
    {
        var source = controller!.Base;
        int hash = StringToHash(name);
        if (source.Layers.Count > 0 && source.Layers[0].Find(hash)?.Motion is AnimationClip stateClip)
            return controller.Resolve(stateClip);
        foreach (var clip in source.Clips())
            if (clip.Name == name)
                return controller.Resolve(clip);
        return null;
    }

    // ---- parameters

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => player?.Parameters.Get(player.Parameters.IndexOf(hash)) ?? 0f;

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value) => Set(hash, value);

    /// <summary>Moves a float towards <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> s.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        if (player is { } p)
            p.Parameters.SetDamped(IndexOrWarn(p, hash), value, dampTime, deltaTime);
    }

    public void SetInteger(string name, int value) => Set(StringToHash(name), value);

    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1f : 0f);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(StringToHash(name), 1f);

    public bool IsParameterControlledByCurve(string name) =>
        player is { } p && p.Parameters.IsCurveDriven(p.Parameters.IndexOf(name));

    // ---- states

    public void Play(string state, int layer = 0, float normalizedTime = 0f) =>
        player?.Play(StringToHash(state), layer, normalizedTime);

    /// <summary>Fades to a state over a fraction of the playing state's length; the same state restarts.</summary>
    public void CrossFade(string state, float normalizedDuration, int layer = 0, float normalizedOffset = 0f) =>
        player?.CrossFade(StringToHash(state), normalizedDuration, layer, normalizedOffset);

    public void CrossFadeInFixedTime(string state, float seconds, int layer = 0, float normalizedOffset = 0f) =>
        player?.CrossFadeInFixedTime(StringToHash(state), seconds, layer, normalizedOffset);

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        player?.CurrentStateInfo(layer) ?? AnimatorStateInfo.None;

    public AnimatorStateInfo GetNextStateInfo(int layer) => player?.NextStateInfo(layer) ?? AnimatorStateInfo.None;

    public bool IsInTransition(int layer) => player?.IsInTransition(layer) ?? false;

    public bool HasState(int layer, int stateHash) => player?.HasState(layer, stateHash) ?? false;

    // ---- IK

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].PositionWeight = Mathx.Clamp01(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].RotationWeight = Mathx.Clamp01(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// How strongly the body turns to the look-at point: overall, then the share of the chest and of the head,
    /// and how far the turn is held back (0 free, 1 none, 0.5 up to a right angle).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        lookAtWeight = Mathx.Clamp01(weight);
        lookAtBodyWeight = Mathx.Clamp01(bodyWeight);
        lookAtHeadWeight = Mathx.Clamp01(headWeight);
        lookAtClampWeight = Mathx.Clamp01(clampWeight);
    }

    // ---- the animation pass

    /// <summary>Advances by <paramref name="dt"/> game seconds and poses the bones. The animation system calls it.</summary>
    public void Evaluate(float dt)
    {
        if (!HasBones || (Graph is null && player is null))
            return;
        BeginCurves();
        if (Graph is { } graph)
            graph.Evaluate(dt, pose, scratch, this);
        else
            player!.Update(dt * speed, pose, scratch, this);
        EndCurves();
        ApplyRootMotion(dt);
        WritePose();
        RunIK();
        if (fireEvents)
            DispatchEvents();
        else
            pendingEvents.Clear();
    }

    private void ApplyRootMotion(float dt)
    {
        Quaternion facing = Transform.Rotation;
        DeltaPosition = facing.Rotate(pose.RootDeltaPosition * humanScale);
        DeltaRotation = Rotation.AngleAxis(pose.RootDeltaYaw, Vectors.Up);
        Velocity = dt > 0f ? DeltaPosition / dt : Vector3.Zero;
        bool handled = false;
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatorMoveHandler handler && components[i].IsActiveAndEnabled)
            {
                handled = true;
                handler.OnAnimatorMove();
            }
        }
        if (handled || !applyRootMotion)
            return;
        Transform.Position += DeltaPosition;
        Transform.Rotation = Quaternion.Multiply(DeltaRotation, facing);
    }

    private void WritePose()
    {
        for (int i = 0; i < HumanBones.Count; i++)
            bones[i].LocalRotation = pose.Rotations[i];
        bones[0].LocalPosition = hipsBindPosition + pose.HipsOffset * humanScale;
    }

    private void RunIK()
    {
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimatorIKHandler handler && components[i].IsActiveAndEnabled)
                handler.OnAnimatorIK(0);
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg);
        SolveLimb(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm);
        SolveLimb(AvatarIKGoal.RightHand, HumanBone.RightUpperArm);
        if (lookAtWeight > 0f)
            LookAt.Apply(
                bones[(int)HumanBone.Chest],
                bones[(int)HumanBone.Head],
                lookAtPosition,
                lookAtWeight * lookAtBodyWeight,
                lookAtWeight * lookAtHeadWeight,
                lookAtClampWeight
            );
    }

    private void SolveLimb(AvatarIKGoal goal, HumanBone upper)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
            return;
        int u = (int)upper;
        TwoBoneIK.Apply(
            bones[u],
            bones[u + 1],
            bones[u + 2],
            g.Position,
            g.PositionWeight,
            g.Rotation,
            g.RotationWeight,
            null,
            0f
        );
    }

    // ---- curves and events

    private void BeginCurves()
    {
        int n = Math.Min(player?.Parameters.Count ?? 0, curveSums.Length);
        Array.Clear(curveSums, 0, n);
        Array.Clear(curveWeights, 0, n);
    }

    private void EndCurves()
    {
        if (player is not { } p)
            return;
        int n = Math.Min(p.Parameters.Count, curveSums.Length);
        for (int i = 0; i < n; i++)
            if (curveWeights[i] > 0f)
                p.Parameters.SetFromCurve(i, curveSums[i] / curveWeights[i]);
    }

    void IClipListener.OnCurve(string parameter, float value, float weight)
    {
        if (player is null || weight <= 0f)
            return;
        int index = player.Parameters.IndexOf(parameter);
        if (index < 0 || index >= curveSums.Length)
            return;
        curveSums[index] += value * weight;
        curveWeights[index] += weight;
    }

    void IClipListener.OnEvent(AnimationClip clip, in ClipEvent clipEvent, float weight)
    {
        if (weight > 0f)
            pendingEvents.Add((clip, clipEvent));
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            var e = pendingEvents[i].Event;
            foreach (var target in TargetsOf(e.Function))
            {
                try
                {
                    target(e);
                }
                catch (Exception error)
                {
                    World.ReportException(this, error);
                }
            }
        }
        pendingEvents.Clear();
    }

    /// <summary>Methods of that name on this object's components, bound once and kept until components change.</summary>
    private Action<ClipEvent>[] TargetsOf(string function)
    {
        if (eventTargetsComponentCount != Owner.Components.Count)
        {
            eventTargets.Clear();
            eventTargetsComponentCount = Owner.Components.Count;
        }
        if (eventTargets.TryGetValue(function, out var found))
            return found;
        var list = new List<Action<ClipEvent>>();
        foreach (var component in Owner.Components)
            if (Bind(component, function) is { } action)
                list.Add(action);
        // No receiver is normal: a passer-by has no use for the footstep events a player's body hears.
        found = [.. list];
        eventTargets[function] = found;
        return found;
    }

    private static Action<ClipEvent>? Bind(Component target, string function)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in target.GetType().GetMethods(Flags))
        {
            if (method.Name != function || method.ReturnType != typeof(void))
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                var call = method.CreateDelegate<Action>(target);
                return _ => call();
            }
            if (parameters.Length != 1)
                continue;
            Type type = parameters[0].ParameterType;
            if (type == typeof(float))
            {
                var call = method.CreateDelegate<Action<float>>(target);
                return e => call(e.Number);
            }
            if (type == typeof(int))
            {
                var call = method.CreateDelegate<Action<int>>(target);
                return e => call(e.Whole);
            }
            if (type == typeof(string))
            {
                var call = method.CreateDelegate<Action<string>>(target);
                return e => call(e.Text);
            }
            if (type == typeof(ClipEvent))
                return method.CreateDelegate<Action<ClipEvent>>(target);
        }
        return null;
    }

    // ---- parameter writes

    private void Set(int hash, float value)
    {
        if (player is { } p)
            p.Parameters.Set(IndexOrWarn(p, hash), value);
    }

    private int IndexOrWarn(ControllerPlayer p, int hash)
    {
        int index = p.Parameters.IndexOf(hash);
        if (index < 0 && warnedParameters.Add(hash))
            World.Log.Warning($"{this}: controller {p.Controller.Name} has no parameter {hash}.");
        return index;
    }

    private struct IKGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }
}

using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// The hit state: a reaction with an animation, or a knock-out as a ragdoll that lies still and then blends back
/// into a getting-up animation. Afterwards the agent fights back, takes cover or turns alert.
/// </summary>
public partial class HitStateBehaviour : VantorBehaviour
{
    public List<HitData> hitAnims = [];

    /// <summary>Cross-fade of a hit animation, seconds.</summary>
    public float hitAnimT = 0.2f;

    /// <summary>Least seconds between two replays of a hit animation inside one reaction.</summary>
    public float hitAnimGap = 0.3f;

    /// <summary>Seconds a knocked-out body must lie still before getting up.</summary>
    public float knockOutDuration = 3f;

    public string faceUpStandClipName = "";
    public string faceDownStandClipName = "";

    /// <summary>Seconds of the blend from the ragdoll's pose into the getting-up pose.</summary>
    public float ragdollToStandSpeed = 0.3f;

    /// <summary>The ragdoll's root bone; the agent's own when not set.</summary>
    public Transform? hipBone;

    /// <summary>Leave the ragdoll's own velocity alone at a knock-out.</summary>
    public bool useNaturalVelocity;

    /// <summary>Impulse on the hip's body at a knock-out, in the agent's local axes.</summary>
    public Vector3 knockOutForce;

    /// <summary>A hit ends an ordered attack.</summary>
    public bool cancelAttackOnHit;

    public bool playAudio;

    /// <summary>Without it the hit clip plays on a coin flip.</summary>
    public bool alwaysPlayAudio = true;

    /// <summary>Metres round a hit agent in which it calls others.</summary>
    public float callOthersRadius = 5f;

    public int agentLayersToCall;
    public bool showCallRadius;

    protected bool isFirstRun = true;
    public bool playedAudio;
    public float _duration;
    public float _gapTimer;
    public float hitDuration;
    public RagdollState ragdollState;
    public BoneTransform[] standUpBoneTransforms = [];
    public BoneTransform[] ragdollBoneTransforms = [];
    public Transform[] bones = [];
    public Body? hipBoneRb;
    public float elapsedResetBonesTime;
    public float facePos;
    public float standingUpTimer;
    public string currGetUpAnim = "";
    public int lastRegisteredKnockOuts;
    private bool resetBonesFirstFrame;
    private float lyingStillTimer;
    private readonly Collider?[] callColliders = new Collider?[20];
    private readonly RaycastHit[] groundHits = new RaycastHit[8];

    /// <summary>Largest speed, m/s on each axis, at which a ragdoll bone counts as still.</summary>
    private const float StillSpeed = 0.3f;

    public override void Open()
    {
        if (!BeginOpen(ref isFirstRun) || vantor is not { } agent)
        {
            onStateEnter.Invoke();
            return;
        }
        if (agent.hitProps.callOthers)
            CallOthers();
        if (agent.hitProps.knockOutRegister != lastRegisteredKnockOuts)
            BeginKnockOut(agent);
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent)
            return;
        if (cancelAttackOnHit)
            agent.StopAttack();
        if (agent.hitProps.knockOutRegister != lastRegisteredKnockOuts && agent.hitProps.knockOutRegister > 0)
            BeginKnockOut(agent);
        switch (ragdollState)
        {
            case RagdollState.None:
                HitBehaviour();
                break;
            case RagdollState.Ragdoll:
                RagdollBehaviour();
                break;
            case RagdollState.ResettingBones:
                BlendIntoGettingUp(agent);
                break;
            case RagdollState.StandingUp:
                GettingUp(agent);
                break;
        }
    }

    public override void Close()
    {
        ResetTimers();
        lastRegisteredKnockOuts = 0;
        onStateExit.Invoke();
        if (vantor is not { } agent)
            return;
        if (agent.state != VantorAI.State.death && agent.navmeshAgent is { } navigation)
            navigation.Enabled = true;
        agent.hitProps.hitEnemy = null;
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent; run by the first open.</summary>
    public new virtual void OnStart() => vantor = Get<VantorAI>();

    /// <summary>One frame of a plain hit reaction; a new hit restarts its time.</summary>
    public virtual void HitBehaviour()
    {
        if (vantor is not { } agent)
            return;
        if (agent.hitProps.hitRegister)
        {
            agent.hitProps.hitRegister = false;
            PlayHitAnimation(agent);
            _duration = 0f;
            PlayHitClip(agent);
        }
        _gapTimer += Time.DeltaTime;
        _duration += Time.DeltaTime;
        if (_duration >= hitDuration)
            FinishHitState();
    }

    /// <summary>Ends the reaction: cover, back to fleeing, at the attacker, at the target, or alert.</summary>
    public virtual void FinishHitState()
    {
        ResetTimers();
        if (vantor is not { } agent)
            return;
        var hits = agent.hitProps;
        if (hits.hitWhileInCover && agent.coverShooterMode)
            agent.SetState(VantorAI.State.goingToCover);
        else if (agent.isFleeing)
            agent.SetState(VantorAI.State.attack);
        else if (hits.hitEnemy is { IsDestroyed: false } attacker)
        {
            if (attacker.Transform.IsChildOf(Transform))
                agent.ChangeState("alert");
            else
                agent.SetEnemy(attacker, true, false);
            // An agent that keeps another target refuses the attacker; it goes back to that target.
            if (agent.state == VantorAI.State.hit)
                LeaveForTargetOrAlert(agent);
        }
        else
            LeaveForTargetOrAlert(agent);
    }

    /// <summary>Calls the living agents within <see cref="callOthersRadius"/>: at the attacker, or to look round here.</summary>
    public virtual void CallOthers()
    {
        if (vantor is not { } agent)
            return;
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        var attacker = agent.hitProps.hitEnemy;
        var target = agent.enemyToAttack;
        int count = Physics.OverlapSphereNonAlloc(eye, callOthersRadius, callColliders, agentLayersToCall);
        for (int i = 0; i < count; i++)
        {
            var collider = callColliders[i];
            callColliders[i] = null;
            if (collider is null || collider.Transform.IsChildOf(Transform))
                continue;
            if (target is not null && collider.Transform.IsChildOf(target.Transform))
                continue;
            if (collider.Owner.Get<VantorAI>() is not { } other || other == agent)
                continue;
            if (other.state == VantorAI.State.death)
                continue;
            if (attacker is { IsDestroyed: false })
                other.SetEnemy(attacker, true, true);
            else
            {
                other.ChangeState("alert");
                Vector3 around = agent.RandomSpherePoint(Transform.Position, -1f, true);
                other.MoveToLocation(around == Vector3.Zero ? Transform.Position : around, false);
            }
        }
    }

    /// <summary>Lets the body fall as a ragdoll, pushed by <see cref="knockOutForce"/>.</summary>
    public virtual void TriggerRagdoll()
    {
        if (vantor is not { } agent)
            return;
        ResetTimers();
        lastRegisteredKnockOuts = agent.hitProps.knockOutRegister;
        agent.animManager?.ResetLastState();
        PlayHitClip(agent);
        agent.EnableRagdoll();
        if (!useNaturalVelocity && hipBoneRb is not null)
            hipBoneRb.AddForce(Transform.TransformDirection(knockOutForce), ForceMode.Impulse);
        if (agent.hitProps.callOthers)
            CallOthers();
        ragdollState = RagdollState.Ragdoll;
    }

    /// <summary>Lies still for <see cref="knockOutDuration"/>, then lines the body up and starts the blend.</summary>
    public virtual void RagdollBehaviour()
    {
        if (vantor is not { } agent)
            return;
        if (IsRagdollSleeping())
            lyingStillTimer += Time.DeltaTime;
        if (lyingStillTimer < knockOutDuration)
            return;
        Transform? hip = HipBone();
        if (hip is not null)
            AlignRootToBody(agent, hip);
        ChooseGetUpClip(hip);
        StorePose(ragdollBoneTransforms);
        elapsedResetBonesTime = 0f;
        resetBonesFirstFrame = true;
        ragdollState = RagdollState.ResettingBones;
    }

    /// <summary>
    /// Whether the ragdoll has come to rest: with fewer than two bones every one is still, otherwise at least half
    /// of them (rounded down).
    /// </summary>
    public virtual bool IsRagdollSleeping()
    {
        if (vantor is not { } agent)
            return true;
        var colliders = agent.GetRagdollColliders();
        int still = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Vector3 v = colliders[i].AttachedBody?.Velocity ?? Vector3.Zero;
            if (MathF.Abs(v.X) <= StillSpeed && MathF.Abs(v.Y) <= StillSpeed && MathF.Abs(v.Z) <= StillSpeed)
                still++;
        }
        return colliders.Count < 2 ? still == colliders.Count : still >= colliders.Count / 2;
    }

    private void BeginKnockOut(VantorAI agent)
    {
        Transform? hip = HipBone();
        hipBoneRb = hip?.Owner.Get<Body>();
        if (bones.Length == 0)
        {
            bones = agent.GetRagdollTransforms();
            standUpBoneTransforms = new BoneTransform[bones.Length];
            ragdollBoneTransforms = new BoneTransform[bones.Length];
        }
        TriggerRagdoll();
    }

    private void PlayHitAnimation(VantorAI agent)
    {
        if (hitAnims.Count == 0)
        {
            World.Log.Warning("No hit animations added.");
            return;
        }
        var chosen = hitAnims[RandomSource.Shared.Range(0, hitAnims.Count)];
        hitDuration = chosen.duration;
        if (_duration == 0f)
        {
            agent.animManager?.Play(chosen.animName, hitAnimT, true);
            _gapTimer = 0f;
        }
        else if (_gapTimer >= hitAnimGap)
        {
            agent.animManager?.Play(chosen.animName, hitAnimT, true);
            _gapTimer = 0f;
        }
    }

    private void PlayHitClip(VantorAI agent)
    {
        if (!playAudio || playedAudio || agent.IsAudioScriptableEmpty())
            return;
        playedAudio = true;
        if (alwaysPlayAudio || RandomSource.Shared.Range(0, 2) == 0)
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.Hit));
    }

    private void LeaveForTargetOrAlert(VantorAI agent)
    {
        if (agent.enemyToAttack is not null)
            agent.SetState(VantorAI.State.attack);
        else
            agent.ChangeState("alert");
    }

    private Transform? HipBone() => hipBone ?? vantor?.hipBone;

    /// <summary>
    /// Turns and moves the root under the lying body, so that the getting-up clip starts where the body lies; the
    /// hip keeps its place in the world throughout.
    /// </summary>
    private void AlignRootToBody(VantorAI agent, Transform hip)
    {
        facePos = Vector3.Dot(hip.Forward, Vectors.Up);
        Vector3 hipPosition = hip.Position;
        Quaternion hipRotation = hip.Rotation;

        // On the back the body rises facing its feet; on the belly it rises facing where its head lay.
        Vector3 facing = facePos > 0f ? -hip.Up : hip.Up;
        facing.Y = 0f;
        if (facing.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotation.LookRotation(facing.Normalized());
        hip.SetPositionAndRotation(hipPosition, hipRotation);

        Vector3 standOffset = StandUpHipOffset(agent, hip);
        standOffset.Y = 0f;
        Vector3 root = hipPosition - Transform.Rotation.Rotate(standOffset);
        root.Y = Transform.Position.Y;
        Vector3 above = new(root.X, MathF.Max(root.Y, hipPosition.Y) + 1f, root.Z);
        root.Y = GroundBelow(above, agent.groundLayers, root.Y);
        Transform.Position = root;
        hip.SetPositionAndRotation(hipPosition, hipRotation);
    }

    /// <summary>The hip's local position in the first frame of the getting-up clip, the bones left as they lie.</summary>
    private Vector3 StandUpHipOffset(VantorAI agent, Transform hip)
    {
        // Without the clip, the hip's standing place serves.
        Vector3 standing = hip.Owner.Get<VantorAIRagdollData>()?.originalPos ?? Vector3.Zero;
        string clip = facePos > 0f ? faceUpStandClipName : faceDownStandClipName;
        if (agent.anim is not { } animator || bones.Length == 0)
            return standing;
        StorePose(ragdollBoneTransforms);
        Vector3 offset = animator.SampleClip(clip, 0f) ? hip.LocalPosition : standing;
        RestorePose(ragdollBoneTransforms);
        return offset;
    }

    /// <summary>The height of the first ground under <paramref name="from"/> that is not part of this body.</summary>
    private float GroundBelow(Vector3 from, int layers, float fallback)
    {
        int count = Physics.RaycastNonAlloc(from, -Vectors.Up, groundHits, float.PositiveInfinity, layers);
        for (int i = 0; i < count; i++)
            if (groundHits[i].Transform is { } struck && !struck.IsChildOf(Transform))
                return groundHits[i].Point.Y;
        return fallback;
    }

    private void ChooseGetUpClip(Transform? hip)
    {
        if (hip is null)
            facePos = 0f;
        currGetUpAnim = facePos > 0f ? faceUpStandClipName : faceDownStandClipName;
    }

    /// <summary>One frame of the blend from the lying pose into the first pose of the getting-up clip.</summary>
    private void BlendIntoGettingUp(VantorAI agent)
    {
        if (resetBonesFirstFrame)
        {
            resetBonesFirstFrame = false;
            if (agent.anim is { } animator && animator.SampleClip(currGetUpAnim, 0f))
                StorePose(standUpBoneTransforms);
            else
                Array.Copy(ragdollBoneTransforms, standUpBoneTransforms, bones.Length);
        }
        elapsedResetBonesTime += Time.DeltaTime;
        float t = ragdollToStandSpeed > 0f ? Mathx.Clamp01(elapsedResetBonesTime / ragdollToStandSpeed) : 1f;
        for (int i = 0; i < bones.Length; i++)
        {
            var from = ragdollBoneTransforms[i];
            var to = standUpBoneTransforms[i];
            bones[i].LocalPosition = Vector3.Lerp(from.Position, to.Position, t);
            if (to.Rotation != Quaternion.Identity)
                bones[i].LocalRotation = Quaternion.Slerp(from.Rotation, to.Rotation, t);
        }
        if (t < 1f)
            return;
        if (agent.navmeshAgent is { } navigation)
        {
            navigation.Enabled = true;
            navigation.Warp(Transform.Position);
        }
        agent.DisableRagdoll(false);
        agent.anim?.Play(currGetUpAnim, 0, 0f);
        standingUpTimer = 0f;
        ragdollState = RagdollState.StandingUp;
    }

    private void GettingUp(VantorAI agent)
    {
        standingUpTimer += Time.DeltaTime;
        float length = agent.anim?.GetCurrentStateInfo(0).Length ?? 0f;
        if (standingUpTimer >= length)
            FinishHitState();
    }

    private void StorePose(BoneTransform[] into)
    {
        for (int i = 0; i < bones.Length && i < into.Length; i++)
            into[i] = new BoneTransform { Position = bones[i].LocalPosition, Rotation = bones[i].LocalRotation };
    }

    private void RestorePose(BoneTransform[] from)
    {
        for (int i = 0; i < bones.Length && i < from.Length; i++)
        {
            bones[i].LocalPosition = from[i].Position;
            bones[i].LocalRotation = from[i].Rotation;
        }
    }

    private void ResetTimers()
    {
        _duration = 0f;
        _gapTimer = 0f;
        playedAudio = false;
        ragdollState = RagdollState.None;
        elapsedResetBonesTime = 0f;
        standingUpTimer = 0f;
        lyingStillTimer = 0f;
        resetBonesFirstFrame = false;
    }
}

using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// A companion, in the normal and alert slots: follows its object, walking or running by distance, stays put,
/// wanders near it, steps aside when touched, and goes to points that a scene sends it to.
/// </summary>
public partial class CompanionBehaviour : VantorBehaviour
{
    /// <summary>Follow the companion's object; otherwise stay put.</summary>
    public bool follow = true;

    /// <summary>Metres beyond which following starts.</summary>
    public float followIfDistance = 5f;

    /// <summary>Metres within which the companion walks, beyond which it runs; kept above <see cref="followIfDistance"/>.</summary>
    public float walkIfDistance = 8f;

    /// <summary>Seconds a started movement or gait lasts at least.</summary>
    public float movingWindow = 0.3f;

    public string idleAnim = "";
    public string runAnim = "";
    public string walkAnim = "";
    public string stayPutAnim = "";
    public string wanderMoveAnim = "";

    /// <summary>m/s.</summary>
    public float runSpeed = 8f;

    /// <summary>m/s.</summary>
    public float walkSpeed = 3f;

    public float turnSpeed = 7f;

    /// <summary>Cross-fade of every companion animation, seconds.</summary>
    public float animsT = 0.25f;

    /// <summary>Wander near the object while it is close.</summary>
    public bool wanderAround;

    /// <summary>Least and most seconds at each wander point.</summary>
    public Vector2 wanderPointTime = new(3f, 5f);

    /// <summary>m/s.</summary>
    public float wanderMoveSpeed = 2f;

    public List<string> wanderIdleAnims = [];

    /// <summary>Step aside when touched by something on <see cref="layersToAvoid"/>.</summary>
    public bool moveAwayOnContact;

    public int layersToAvoid;
    public bool walkOnMoveAway;
    public bool playAudioForIdleAndWander;

    /// <summary>Least and most seconds between idle lines.</summary>
    public Vector2 audioTimer = new(15f, 30f);

    public bool playAudioOnFollowState;

    /// <summary>Metres beyond which <see cref="exceededDistanceEvent"/> is raised.</summary>
    public float fireEventDistance = 30f;

    /// <summary>Raised every frame while the followed object is beyond <see cref="fireEventDistance"/>.</summary>
    public readonly EventList exceededDistanceEvent = new();

    protected bool isFirstRun = true;
    public bool stayPutAudioPlayed;
    public bool followAudioPlayed;
    public bool choseAudioTime;
    public bool wanderPointGenerated;
    public bool moveToAvoidContact;
    public bool isMoving;
    public float _audioTimer;
    public float _chosenAudioTime;
    public float _wanderPointTimer;
    public float _chosenWanderPointTime;
    public float isMovingTimer;
    public float offMeshTimer;
    public float changeMoveAnimTimer;
    public string chosenWanderIdleAnim = "";

    /// <summary>−1 none, 0 walked, 1 ran.</summary>
    public int previousWalkedOrRan = -1;

    public Vector3 wanderPoint;
    private readonly Collider?[] contactColliders = new Collider?[10];

    /// <summary>Seconds before another warp off a link the companion may not use.</summary>
    private const float OffMeshWarpPause = 1f;

    /// <summary>Draws of a random point before giving up for this frame.</summary>
    private const int PointTries = 10;

    protected override void OnCheckSettings() => KeepWalkAboveFollow();

    public override void Open()
    {
        BeginOpen(ref isFirstRun);
        SetToAudioManager(false);
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent || agent.companionTo is not { } followed)
            return;
        if (offMeshTimer > 0f)
            offMeshTimer -= Time.DeltaTime;
        if (agent.IfShouldIgnoreOffMesh())
        {
            if (offMeshTimer <= 0f)
            {
                agent.navmeshAgent?.Warp(Transform.Position);
                Idle();
                offMeshTimer = OffMeshWarpPause;
            }
            return;
        }
        if (agent.movedToLocation)
        {
            MoveToCalledLocation();
            return;
        }
        float d2 = Vector3.DistanceSquared(Transform.Position, followed.Position);
        if (d2 >= fireEventDistance * fireEventDistance)
            exceededDistanceEvent.Invoke();
        CheckSkin();
        if (moveToAvoidContact)
        {
            MoveToAvoidContact();
            return;
        }
        if (!follow)
        {
            StayPut();
            return;
        }
        PlayFollowAudio(agent);
        if (d2 >= followIfDistance * followIfDistance || (isMoving && isMovingTimer < movingWindow))
            FollowTarget(d2);
        else if (wanderAround)
            Wander();
        else
            Idle();
    }

    public override void Close()
    {
        ResetState();
        onStateExit.Invoke();
        SetToAudioManager(true);
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent; outside companion mode this behaviour switches itself off. Run by the first open.</summary>
    public new virtual void OnStart()
    {
        vantor = Get<VantorAI>();
        if (vantor is { companionMode: false })
            Enabled = false;
        if (follow)
            followAudioPlayed = true;
        KeepWalkAboveFollow();
    }

    /// <summary>Stands still with the idle animation, now and then saying an idle line.</summary>
    public virtual void Idle()
    {
        previousWalkedOrRan = -1;
        isMoving = false;
        isMovingTimer = 0f;
        vantor?.animManager?.Play(idleAnim, animsT);
        wanderPointGenerated = false;
        IdleAudio();
    }

    /// <summary>Counts to a random time while the voice is silent, then says an idle or wander line.</summary>
    public virtual void IdleAudio()
    {
        if (!playAudioForIdleAndWander || vantor is not { } agent || agent.IsAudioScriptableEmpty())
            return;
        if (agent.agentAudio is { IsPlaying: true })
            return;
        if (!choseAudioTime)
        {
            _chosenAudioTime = RandomSource.Shared.Range(audioTimer.X, audioTimer.Y);
            _audioTimer = 0f;
            choseAudioTime = true;
        }
        _audioTimer += Time.DeltaTime;
        if (_audioTimer < _chosenAudioTime)
            return;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.CompanionIdleAndWander));
        choseAudioTime = false;
    }

    /// <summary>One frame of following: walking near, running far, with a gait kept at least <see cref="movingWindow"/>.</summary>
    public virtual void FollowTarget(float distance)
    {
        if (vantor is not { } agent)
            return;
        if (agent.companionTo is not { } followed)
        {
            Idle();
            World.Log.Info("There is no Target To Follow set in the Companion Behaviour.");
            return;
        }
        int wanted = walkIfDistance * walkIfDistance >= distance ? 0 : 1;
        changeMoveAnimTimer += Time.DeltaTime;
        if (previousWalkedOrRan == -1 || (wanted != previousWalkedOrRan && changeMoveAnimTimer >= movingWindow))
        {
            if (wanted != previousWalkedOrRan)
                changeMoveAnimTimer = 0f;
            previousWalkedOrRan = wanted;
        }
        bool walking = previousWalkedOrRan == 0;
        bool arrived = agent.MoveTo(
            followed.Position,
            walking ? walkSpeed : runSpeed,
            turnSpeed,
            walking ? walkAnim : runAnim,
            animsT,
            "front",
            0f
        );
        if (arrived)
        {
            Idle();
            return;
        }
        isMoving = true;
        isMovingTimer += Time.DeltaTime;
        if (!agent.isPathReachable)
            Idle();
    }

    /// <summary>Stays where it is, saying the stop line once.</summary>
    public virtual void StayPut()
    {
        if (vantor is not { } agent)
            return;
        agent.animManager?.Play(stayPutAnim, animsT);
        isMoving = false;
        if (playAudioOnFollowState && !stayPutAudioPlayed && !agent.IsAudioScriptableEmpty())
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.CompanionOnStop));
        stayPutAudioPlayed = true;
        followAudioPlayed = false;
    }

    /// <summary>
    /// A point near the followed object, within a short walk, with a stay time and an idle animation. None is kept
    /// when a few draws fit nothing; the next frame draws again.
    /// </summary>
    public virtual void GenerateWanderPoint()
    {
        if (vantor is not { } agent || agent.companionTo is not { } followed)
            return;
        float range = MathF.Max(0.5f, followIfDistance - 1f);
        for (int i = 0; i < PointTries; i++)
        {
            Vector3 point = agent.RandomSpherePoint(followed.Position, range, true);
            if (point == Vector3.Zero)
                continue;
            if (agent.CalculateCornersDistanceFrom(Transform.Position, point) > followIfDistance)
                continue;
            wanderPoint = point;
            wanderPointGenerated = true;
            _wanderPointTimer = 0f;
            _chosenWanderPointTime = RandomSource.Shared.Range(wanderPointTime.X, wanderPointTime.Y);
            chosenWanderIdleAnim =
                wanderIdleAnims.Count > 0 ? wanderIdleAnims[RandomSource.Shared.Range(0, wanderIdleAnims.Count)] : "";
            return;
        }
    }

    /// <summary>One frame of wandering from point to point near the followed object.</summary>
    public virtual void Wander()
    {
        if (vantor is not { } agent)
            return;
        if (isMoving && isMovingTimer < movingWindow)
            return;
        if (!wanderPointGenerated)
            GenerateWanderPoint();
        if (!wanderPointGenerated || !agent.IsPathReachable(wanderPoint))
        {
            Idle();
            return;
        }
        IdleAudio();
        bool arrived = agent.MoveTo(wanderPoint, wanderMoveSpeed, turnSpeed, wanderMoveAnim, animsT, "front", 0f);
        if (!arrived)
        {
            if (!agent.isPathReachable)
                Idle();
            return;
        }
        agent.animManager?.Play(chosenWanderIdleAnim, animsT);
        _wanderPointTimer += Time.DeltaTime;
        if (_wanderPointTimer >= _chosenWanderPointTime)
            GenerateWanderPoint();
    }

    /// <summary>Runs to the point the scene sent the companion to, then idles there.</summary>
    public virtual void MoveToCalledLocation()
    {
        if (vantor is not { } agent)
            return;
        bool arrived = agent.MoveTo(agent.endDestination, runSpeed, turnSpeed, runAnim, animsT, "front", 0f);
        if (!arrived && agent.isPathReachable)
            return;
        // A point the mesh cannot reach ends the errand too, or the companion would wait for ever.
        agent.movedToLocation = false;
        Idle();
    }

    /// <summary>Starts stepping aside when something on <see cref="layersToAvoid"/> touches the companion.</summary>
    public virtual void CheckSkin()
    {
        if (!moveAwayOnContact || moveToAvoidContact || vantor is not { } agent || agent.movedToLocation)
            return;
        if (agent.companionTo is not { } followed)
            return;
        float radius = (agent.navmeshAgent?.radius ?? 0.5f) + 0.1f;
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        int count = Physics.OverlapSphereNonAlloc(eye, radius, contactColliders, layersToAvoid);
        bool touched = false;
        for (int i = 0; i < count; i++)
        {
            var collider = contactColliders[i];
            contactColliders[i] = null;
            if (touched || collider is null)
                continue;
            if (collider.Transform.IsChildOf(Transform) || Transform.IsChildOf(collider.Transform))
                continue;
            touched = true;
        }
        if (!touched)
            return;
        float height = agent.navmeshAgent?.height ?? 2f;
        Vector3 point = agent.RandomSpherePoint(followed.Position, 2f * height + 1f, true);
        if (point == Vector3.Zero || agent.CalculateCornersDistanceFrom(Transform.Position, point) > followIfDistance)
            return;
        wanderPoint = point;
        moveToAvoidContact = true;
    }

    /// <summary>One frame of stepping aside; done on arrival.</summary>
    public virtual void MoveToAvoidContact()
    {
        if (vantor is not { } agent)
            return;
        if (follow)
            PlayFollowAudio(agent);
        bool arrived = agent.MoveTo(
            wanderPoint,
            walkOnMoveAway ? walkSpeed : runSpeed,
            turnSpeed,
            walkOnMoveAway ? walkAnim : runAnim,
            animsT,
            "front",
            0f
        );
        if (arrived || !agent.isPathReachable)
        {
            moveToAvoidContact = false;
            wanderPointGenerated = false;
        }
    }

    /// <summary>Joins or leaves the scene's patrol voices; a companion speaks its own lines.</summary>
    public virtual void SetToAudioManager(bool add)
    {
        if (vantor is not { } agent || VantorAIAudioManager.instance is not { IsDestroyed: false } manager)
            return;
        if (add)
            manager.AddToManager(agent);
        else
            manager.RemoveFromManager(agent);
    }

    private void PlayFollowAudio(VantorAI agent)
    {
        if (followAudioPlayed)
            return;
        followAudioPlayed = true;
        stayPutAudioPlayed = false;
        if (playAudioOnFollowState && !agent.IsAudioScriptableEmpty())
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.CompanionOnFollow));
    }

    private void KeepWalkAboveFollow()
    {
        if (walkIfDistance <= followIfDistance)
            walkIfDistance = followIfDistance + 1f;
    }

    private void ResetState()
    {
        previousWalkedOrRan = -1;
        isMoving = false;
        isMovingTimer = 0f;
        changeMoveAnimTimer = 0f;
        moveToAvoidContact = false;
        wanderPointGenerated = false;
        _wanderPointTimer = 0f;
        _audioTimer = 0f;
        choseAudioTime = false;
        offMeshTimer = 0f;
    }
}

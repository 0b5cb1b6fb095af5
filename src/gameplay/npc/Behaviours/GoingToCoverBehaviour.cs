/*
 * Each frame Main passes a row of guards and then does one of two things: with no cover held it
 * calls FindCover, otherwise it walks to the held spot and, once there, calls TakeCover every
 * frame. FindCover filters nearby colliders with Usable, sorts them by distance with Insert and
 * lets TryCover test each against the navigation mesh until ChooseCover claims one. The claim
 * lives in two places, coverProps here and occupiedBy on the cover's manager, which ChooseCover
 * sets and RemoveCoverOccupation clears together. Open must run before Main, because it fetches
 * the agent and the shooter.
 */
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// Takes a cover shooter to cover: finds a spot behind a cover object that the target cannot see and the mesh
/// reaches, walks there, crouches or stands with lowered eyes, and leaves when the target can see in or a volley
/// is ordered. A chosen cover is claimed, so that no two agents share it.
/// </summary>
public partial class GoingToCoverBehaviour : VantorBehaviour
{
    /// <summary>
    /// Layer mask for both the search for covers and the ray that finds the surface to face.
    /// </summary>
    public int coverLayers;

    /// <summary>A spot hides when its edge normal and the way to the target agree less than this.</summary>
    public float hideSensitivity = -0.25f;

    /// <summary>Allowed height of a cover point relative to the agent, metres.</summary>
    public Vector2 minAndMaxCoverPointHeight = new(-0.5f, 0.5f);

    /// <summary>Radius searched for covers, metres.</summary>
    public float searchDistance = 25f;
    public bool showSearchDistance;

    /// <summary>Lower objects are no cover, metres.</summary>
    public float minCoverHeight = 1f;

    /// <summary>Covers at least this high use the standing cover animation, metres.</summary>
    public float highCoverHeight = 3f;
    public string highCoverAnim = "";
    public string lowCoverAnim = "";
    public float coverAnimT = 0.25f;
    public bool rotateToCoverNormal = true;

    /// <summary>Degrees per second of the turn to the cover's surface.</summary>
    public float rotateToCoverSpeed = 300f;

    /// <summary>Volleys are ordered only once the agent is in cover.</summary>
    public bool onlyAttackAfterCover;
    public bool playAudioOnGoingToCover;
    public bool alwaysPlayAudio;

    /// <summary>Set until the first open has fetched what the behaviour needs.</summary>
    public bool isFirstRun = true;

    /// <summary>
    /// A null cover in here means none is held, which is what makes Main search instead of walk.
    /// </summary>
    public CoverProperties coverProps;

    /// <summary>The cover last walked to.</summary>
    public Transform? lastCover;
    /// <summary>
    /// Set when the target sees the agent's eyes in cover, and cleared only by a later check that
    /// finds them hidden. While set, Usable rejects lastCover.
    /// </summary>
    public bool isCoverBlown;
    /// <summary>
    /// Limits the warp in BypassOffMesh to one per retry period.
    /// </summary>
    public bool offMeshBypassed;
    public float offMeshTimer;
    /// <summary>
    /// Seconds spent at the present cover before sight checks begin; releasing the cover sets it
    /// back to zero.
    /// </summary>
    public float takingCoverElapsed;
    public CoverShooterBehaviour? coverShooter;

    /// <summary>
    /// A search considers at most 25 colliders. The two candidate arrays share that size and each
    /// collider is inserted at most once, so Insert cannot run past their end; change the three
    /// together.
    /// </summary>
    private readonly Collider?[] coverBuffer = new Collider?[25];
    private readonly Collider?[] candidates = new Collider?[25];
    private readonly float[] candidateDistances = new float[25];

    private const float BlownCheckDelay = 0.55f;
    private const float OffMeshRetrySeconds = 1f;
    private const float FarSideStep = 2f;

    public override void Open()
    {
        if (isFirstRun)
            OnStart();
        onStateEnter.Invoke();
        if (vantor is null)
            WarnNoAgent();
    }

    public override void Close()
    {
        offMeshBypassed = false;
        offMeshTimer = 0f;
        // Released before the null check, so the claim is given up even without an agent.
        // lastCover and isCoverBlown are kept for the next time the state opens.
        RemoveCoverOccupation();
        onStateExit.Invoke();
        if (vantor is null)
            return;
        // Undoes the lowered eyes that TakeCover may have left.
        vantor.ResetVisionPosition();
        vantor.tookCover = false;
    }

    public override void Main()
    {
        var agent = vantor;
        if (agent is null)
            return;
        var shooter = coverShooter;
        if (!agent.coverShooterMode || shooter is null)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }
        // Nothing below runs until the weapon is out, so the agent neither searches nor walks
        // while equipping.
        if (shooter.equipWeapon && (!shooter.hasEquipped || shooter.isEquipping))
        {
            shooter.EquipWeapon();
            return;
        }
        if (agent.friendly)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }
        shooter.CallOthers();
        if (!onlyAttackAfterCover)
            shooter.TimeUntilAttack();
        if (agent.IfShouldIgnoreOffMesh())
        {
            BypassOffMesh(agent, shooter);
            return;
        }
        if (agent.enemyToAttack is not null && !agent.isAttacking)
        {
            // A search and the first step of the walk fall in different frames. The argument for
            // FindCover is read before that method clears hitWhileInCover, so a hit in cover makes
            // the agent avoid the cover it was hit in.
            if (coverProps.cover is { } cover)
            {
                lastCover = cover;
                bool arrived = agent.MoveTo(
                    coverProps.coverPoint,
                    shooter.moveSpeed,
                    shooter.turnSpeed,
                    shooter.moveAnim,
                    shooter.idleMoveT,
                    "front"
                );
                // A spot that can no longer be reached counts as reached, or the walk would never end.
                if (arrived || !agent.isPathReachable)
                    TakeCover();
                else
                    agent.ResetVisionPosition();
            }
            else
                FindCover(agent.hitProps.hitWhileInCover ? lastCover : null);
        }
        // Read after the cover step, so that a target or attack flag changed during that step
        // counts in the same frame.
        if (agent.enemyToAttack is null || agent.isAttacking)
            agent.SetState(VantorAI.State.attack);
    }

    /// <summary>Fetches the agent and the cover shooter beside this behaviour.</summary>
    protected override void OnStart()
    {
        if (!isFirstRun)
            return;
        isFirstRun = false;
        vantor = Get<VantorAI>();
        coverShooter = Get<CoverShooterBehaviour>();
    }

    private void BypassOffMesh(VantorAI agent, CoverShooterBehaviour shooter)
    {
        if (agent.enemyToAttack is null)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }
        // The warp frame adds to the timer too: at 0.25 s a frame, the fourth frame reaches 1 s
        // and clears the flag, and the fifth warps again.
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(Transform.Position);
            offMeshBypassed = true;
            shooter.FoundNoCover();
        }
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer >= OffMeshRetrySeconds)
        {
            offMeshBypassed = false;
            offMeshTimer = 0f;
        }
    }

    /// <summary>Orders a volley from where the agent stands.</summary>
    public void AttackFromCover() => coverShooter?.TurnToAttack();

    /// <summary>Looks for the nearest usable cover, other than <paramref name="coverToAvoid"/>, and claims it.</summary>
    public virtual void FindCover(Transform? coverToAvoid)
    {
        // The agent and the shooter must both exist here; Main has checked them before it gets
        // this far.
        var agent = vantor!;
        var shooter = coverShooter!;
        agent.hitProps.hitWhileInCover = false;
        agent.tookCover = false;
        Array.Clear(coverBuffer);
        int found = Physics.OverlapSphereNonAlloc(Transform.Position, searchDistance, coverBuffer, coverLayers);
        var targetCover = shooter.GetTargetCover();
        // A frequency of 10 or more always asks for a change and 0 or less never does. Between
        // them it is a chance in ten: 3 needs a draw above 7, so 8, 9 or 10 out of 1 to 10.
        bool changeCover =
            shooter.changeCoverFrequency >= 10
            || shooter.changeCoverFrequency > 0 && 10 - shooter.changeCoverFrequency < RandomSource.Shared.Range(1, 11);
        int count = 0;
        for (int i = 0; i < found; i++)
        {
            // The last cover is ruled out for variety only when the search found more than one
            // collider, or a lone cover could never be used again.
            if (coverBuffer[i] is not { } c || !Usable(c, coverToAvoid, targetCover, found > 1 && changeCover))
                continue;
            Insert(c, Vector3.Distance(Transform.Position, c.Transform.Position), ref count);
        }
        // Nearest first; the first success has already claimed its cover, so the search must stop
        // there.
        for (int i = 0; i < count; i++)
            if (TryCover(candidates[i]!))
                return;
        RemoveCoverOccupation();
        shooter.FoundNoCover();
    }

    private bool Usable(Collider c, Transform? coverToAvoid, Transform? targetCover, bool avoidLast)
    {
        var agent = vantor!;
        var shooter = coverShooter!;
        Vector3 p = agent.ValidateYPoint(c.ClosestPoint(c.Transform.Position));
        float toTarget = Vector3.Distance(p, agent.enemyColPoint);
        // Keeps covers more than 2 m inside the shooter's distance: with 20, a point 17 m from the
        // target passes and one at 18 m does not.
        if (toTarget + 2f >= shooter.distanceFromEnemy)
            return false;
        if (toTarget > agent.vision.visionDuringAttackState.sightRange)
            return false;
        if (c.Bounds.Size.Y < minCoverHeight || c.Transform == coverToAvoid)
            return false;
        float h = MathF.Abs(p.Y) - MathF.Abs(Transform.Position.Y);
        if (h != 0f && (h < minAndMaxCoverPointHeight.X || h > minAndMaxCoverPointHeight.Y))
            return false;
        if (agent.enemyToAttack is { } enemy && BehindFacedTarget(p, enemy.Transform))
            return false;
        if (lastCover is not null && isCoverBlown && c.Transform == lastCover)
            return false;
        if (avoidLast && coverToAvoid is null && lastCover is not null && Belongs(c.Transform, lastCover))
            return false;
        if (targetCover is not null && Belongs(c.Transform, targetCover))
            return false;
        var manager = c.Owner.Get<VantorAICoverManager>();
        // A cover without a manager has never been claimed and counts as free, as does one this
        // agent already holds.
        return manager?.occupiedBy is null || manager.occupiedBy == Transform;
    }

    /// <summary>A cover behind a target that the agent faces would put the agent right in front of it.</summary>
    private bool BehindFacedTarget(Vector3 p, Transform enemy)
    {
        Vector3 pos = Transform.Position;
        Vector3 enemyForward = enemy.Forward;
        // A dot of 0.5 is 60 degrees. With the agent at z = 0 facing a target at z = 10 that faces
        // back, a point at z = 14 gives 1, -1 and 1 and is rejected; one at z = 6 gives 1 in the
        // second test and is kept.
        return Vector3.Dot((p - pos).Normalized(), Transform.Forward) >= 0.5f
            && Vector3.Dot((p - enemy.Position).Normalized(), enemyForward) <= 0f
            && Vector3.Dot((pos - enemy.Position).Normalized(), enemyForward) >= 0.5f;
    }

    /// <summary>
    /// Tested both ways, since the collider found may sit above or below the stored transform in
    /// the hierarchy.
    /// </summary>
    private static bool Belongs(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    private void Insert(Collider c, float distance, ref int count)
    {
        // Shifts farther entries up by one: adding 5 to 3 and 8 moves 8 to the third slot and puts
        // 5 in the second. Equal distances keep the order in which they were found.
        int i = count++;
        while (i > 0 && candidateDistances[i - 1] > distance)
        {
            candidates[i] = candidates[i - 1];
            candidateDistances[i] = candidateDistances[i - 1];
            i--;
        }
        candidates[i] = c;
        candidateDistances[i] = distance;
    }

    private bool TryCover(Collider c)
    {
        var agent = vantor!;
        var mesh = NavMesh.Current;
        // Without a mesh every candidate fails, and the search ends in FoundNoCover.
        if (mesh is null)
            return false;
        var bounds = c.Bounds;
        // The sampling radius grows with the cover's footprint, so that walkable ground beside a
        // wide object is still found: extents of 1 and 0.5 give 3.
        float r = 2f * bounds.Extents.X + 2f * bounds.Extents.Z;
        float eyeHeight = agent.defaultVisionPos.Y;
        // Eyes that would reach the top 0.2 m of the cover are tested at half height, as if
        // crouched: 1.7 behind a 1.5 m cover becomes 0.85.
        if (eyeHeight >= bounds.Size.Y - 0.2f)
            eyeHeight *= 0.5f;
        Vector3 coverPos = c.Transform.Position;
        if (!mesh.SamplePosition(coverPos, r, NavAreas.AllAreas, out var sample))
            return false;
        if (HidingEdge(mesh, sample.position, eyeHeight, out var edge))
        {
            ChooseCover(edge, c);
            return true;
        }
        // Despite its name this points towards the target, so subtracting it probes the side
        // turned away: with the cover at x = 0 and the target at x = 10, the second sample is
        // taken around x = -2.
        Vector3 away = (agent.enemyColPoint - sample.position).Normalized();
        if (
            mesh.SamplePosition(coverPos - away * FarSideStep, r, NavAreas.AllAreas, out var far)
            && HidingEdge(mesh, far.position, eyeHeight, out edge)
        )
        {
            ChooseCover(edge, c);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The edge is written even when the result is false, so use it only after true. At the default
    /// sensitivity of -0.25, a unit normal must point more than about 104 degrees away from the
    /// target.
    /// </summary>
    private bool HidingEdge(NavMesh mesh, Vector3 from, float eyeHeight, out NavHit edge)
    {
        var agent = vantor!;
        if (!mesh.FindClosestEdge(from, NavAreas.AllAreas, out edge))
            return false;
        Vector3 toTarget = (agent.enemyColPoint - edge.position).Normalized();
        return Vector3.Dot(edge.normal, toTarget) < hideSensitivity
            && agent.IsPathReachable(edge.position)
            && !coverShooter!.CheckIfTargetSeenFromPoint(edge.position, true, eyeHeight);
    }

    /// <summary>Claims <paramref name="cover"/> and sets the spot behind it as the goal.</summary>
    public virtual void ChooseCover(NavHit hit, Collider cover)
    {
        // The manager is added on first use, so a cover object needs no preparation. Usable reads
        // this claim when other agents search.
        var manager = cover.Owner.Get<VantorAICoverManager>() ?? cover.Owner.Add<VantorAICoverManager>();
        manager.occupiedBy = Transform;
        coverProps = new CoverProperties
        {
            cover = cover.Transform,
            coverPoint = hit.position,
            coverHeight = cover.Bounds.Size.Y,
            coverManager = manager,
        };
        var agent = vantor!;
        if (playAudioOnGoingToCover && agent.audioScriptable is { } audio)
            if (alwaysPlayAudio || RandomSource.Shared.Range(0, 2) == 0)
                agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.GoingToCover));
    }

    /// <summary>
    /// Runs every frame while the agent is at its spot, so each step here must bear repeating.
    /// </summary>
    private void TakeCover()
    {
        var agent = vantor!;
        float height = coverProps.coverHeight;
        agent.animManager?.Play(height >= highCoverHeight ? highCoverAnim : lowCoverAnim, coverAnimT);
        Vector3 eye = agent.vision.visionPosition;
        // Behind a 1.5 m cover, eyes at 1.7 exceed 1.3 and drop to 1.1, which no longer meets the
        // test next frame. Covers of 0.4 m or less would give no positive height, so half the
        // standing height serves.
        if (eye.Y > height - 0.2f)
        {
            Vector3 standard = agent.defaultVisionPos;
            float lowered = height - 0.4f;
            if (lowered <= 0f)
                lowered = standard.Y * 0.5f;
            agent.vision.visionPosition = new Vector3(standard.X, lowered, standard.Z);
        }
        TurnToCoverSurface();
        // Must follow the lowering of the eyes, because the check looks from that position.
        CheckCoverBlown();
        // Main skips this call in this mode, so the countdown advances only in cover and not twice
        // a frame.
        if (onlyAttackAfterCover)
            coverShooter?.TimeUntilAttack();
        agent.tookCover = true;
    }

    private void TurnToCoverSurface()
    {
        if (!rotateToCoverNormal || coverProps.cover is not { } cover)
            return;
        Vector3 to = cover.Position - Transform.Position;
        if (!Physics.Raycast(Transform.Position, to, out var hit, float.PositiveInfinity, coverLayers))
            return;
        // Another object on the cover layers may stand in between, and its surface must not decide
        // the facing.
        if (!Belongs(hit.Collider!.Transform, cover))
            return;
        // Face the surface: the way into it, level.
        Vector3 facing = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z).Normalized();
        // A surface that points straight up or down leaves no level direction to turn to.
        if (facing == Vector3.Zero)
            return;
        Transform.Rotation = Rotation.RotateTowards(
            Transform.Rotation,
            Rotation.LookRotation(facing),
            rotateToCoverSpeed * Time.DeltaTime
        );
    }

    private void CheckCoverBlown()
    {
        // Each newly taken cover gets 0.55 s to settle before sight can blow it; after that the
        // check runs every frame.
        if (takingCoverElapsed < BlownCheckDelay)
        {
            takingCoverElapsed += Time.DeltaTime;
            return;
        }
        var agent = vantor!;
        if (agent.enemyToAttack is not { } enemy)
            return;
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        Vector3 to = agent.enemyColPoint - eye;
        // The ray extends 5 m beyond the point aimed at, so that it does not end right at the
        // target.
        if (!agent.CheckTargetVisibleWithRay(enemy, eye, to, to.Length() + 5f, Physics.AllLayers))
        {
            isCoverBlown = false;
            return;
        }
        // The release empties coverProps, so after a volley Main searches afresh. lastCover
        // survives it, and the blown flag must be set before FindCover, whose filter reads both.
        RemoveCoverOccupation();
        isCoverBlown = true;
        switch (coverShooter!.coverBlownDecision)
        {
            case CoverShooterBehaviour.CoverBlownDecision.TakeCover:
                FindCover(lastCover);
                break;
            case CoverShooterBehaviour.CoverBlownDecision.Randomize:
                if (RandomSource.Shared.Range(0, 2) == 0)
                    FindCover(lastCover);
                else
                    coverShooter.TurnToAttack();
                break;
            default:
                coverShooter.TurnToAttack();
                break;
        }
    }

    /// <summary>Lets go of the cover held, if any.</summary>
    public void RemoveCoverOccupation()
    {
        // Only the agent's own claim is cleared, so a cover that another agent has since taken
        // stays taken. With no cover held, the call merely resets the fields.
        if (coverProps.coverManager is { } manager && manager.occupiedBy == Transform)
            manager.occupiedBy = null;
        coverProps = default;
        takingCoverElapsed = 0f;
    }
}

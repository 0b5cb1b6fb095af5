/*
 * Ends the agent's life by one of two paths. Death does everything in one call, while DeathDoll
 * plays the animation first, stores its arguments and lets a timed routine call Death later. Both
 * set the death state and go through DeathReset, and Death finishes by either disabling the
 * component or starting the timed destruction.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Dies at once; on an off-mesh link without a ragdoll, as soon as the link is crossed.</summary>
    public virtual void Death(bool callOthers = false, SceneObject? enemy = null, bool comingFromDeathDoll = false)
    {
        // DeathDoll has already set the death state when its routine arrives here, so that call
        // must pass this check.
        if (!comingFromDeathDoll && (state == State.death || !Enabled))
            return;
        if (IsOnOffMeshLink() && !useRagdoll)
        {
            // The arguments are kept whole, comingFromDeathDoll included, because a repeat call
            // without it would be turned away once the state is death.
            offMeshDeath = new OffMeshDeath
            {
                isCalled = true,
                callOthers = callOthers,
                enemy = enemy,
                comingFromDeathDoll = comingFromDeathDoll,
            };
            return;
        }
        offMeshDeath = default;
        deathDollCallProps = default;
        SetState(State.death);
        // CheckState has no case for death, so no new behaviour opens and the old one must be
        // closed here.
        DeathReset();
        StopAttack();
        if (callOthers)
            CallOthersOnDeath(enemy ?? Owner);
        deathEvent.Invoke();

        if (useRagdoll)
        {
            if (ragdollColls.Count == 0)
                CollectRagdollColliders();
            EnableRagdoll();
            if (!useNaturalVelocity && hipBone?.Owner.Get<Body>() is { } hips)
                hips.AddForce(Transform.TransformDirection(deathRagdollForce), ForceMode.Impulse);
        }
        else if (Owner.ActiveInHierarchy && hitProps.knockOutRegister == 0)
            animManager?.Play(deathAnim, deathAnimT);

        // Cleared only after the animation choice above has read it: a nonzero count skips the
        // death animation.
        hitProps.knockOutRegister = 0;
        if (!IsAudioScriptableEmpty() && playDeathAudio)
            PlayAudio(audioScriptable!.GetAudio(AudioScriptable.AudioType.Death));
        if (disableCapsuleColliderOnDeath && capsuleCollider is not null)
            capsuleCollider.Enabled = false;
        if (!destroyOnDeath)
        {
            // With the component disabled, later calls to Death or DeathDoll return at their first
            // check.
            Enabled = false;
            return;
        }
        if (distanceCull)
            RemoveDistanceCulling(false);
        destroyRoutine = StartRoutine(DestroyMe());
    }

    /// <summary>Plays the death animation now and falls as a ragdoll after <paramref name="timeToRagdoll"/> seconds.</summary>
    public virtual void DeathDoll(float timeToRagdoll, bool callOthers = false, SceneObject? enemy = null)
    {
        if (state == State.death || !Enabled)
            return;
        SetState(State.death);
        DeathReset();
        animManager?.Play(deathAnim, deathAnimT);
        // Calling others, the death event and the death audio all wait for the delayed Death call;
        // only the state, the reset and the animation happen now.
        deathDollCallProps = new DeathDollCallProps
        {
            isCalled = true,
            callOthers = callOthers,
            enemy = enemy,
        };
        deathDollRoutine = StartRoutine(DeathDollCall(timeToRagdoll));
    }

    private void DeathReset()
    {
        // Setting it to null after closing keeps the second reset, when Death follows DeathDoll,
        // from closing the same behaviour twice.
        lastVantorBehaviour?.Close();
        lastVantorBehaviour = null;
        enemyToAttack = null;
        if (navmeshAgent is not null)
            navmeshAgent.Enabled = false;
        ResetEnemyManager(true);
    }

    /// <summary>Wakes calm agents nearby to come and look; the agent's own bones count among the five found.</summary>
    private void CallOthersOnDeath(SceneObject enemy)
    {
        // Borrows the first five slots of the vision buffer, which must be at least that long, and
        // clears them afterwards so that no stale colliders remain.
        Span<Collider?> found = visionColliders.AsSpan(0, 5);
        found.Clear();
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, deathCallRadius, found, agentLayersToDeathCall);
        for (int i = 0; i < count; i++)
        {
            if (found[i] is not { } collider || collider.Transform.IsChildOf(Transform))
                continue;
            if (collider.Owner.Get<VantorAI>() is not { } other || other == this)
                continue;
            // Agents already fighting or holding an enemy keep their own target.
            if (other.state is State.attack or State.goingToCover || other.enemyToAttack is not null)
                continue;
            other.SetEnemy(enemy, true, true);
        }
        found.Clear();
    }

    private IEnumerator DestroyMe()
    {
        yield return Wait.Seconds(timeBeforeDestroy);
        Owner.Destroy();
    }

    private IEnumerator DeathDollCall(float delay)
    {
        yield return Wait.Seconds(delay);
        deathDollRoutine = null;
        var pending = deathDollCallProps;
        Death(pending.callOthers, pending.enemy, true);
    }
}

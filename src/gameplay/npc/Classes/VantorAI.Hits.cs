namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>A blow: the hit behaviour reacts. With the cooldown on, hits beyond the window's count are ignored.</summary>
    public virtual void Hit(SceneObject? enemy = null, bool callOthers = false)
    {
        if (state == State.death || !Enabled)
            return;
        if (useHitCooldown)
        {
            if (hitCount >= maxHitCount)
                return;
            timeOfLastHit = 0f;
            hitCount++;
        }
        RegisterHit(enemy, callOthers, knockOut: false);
    }

    /// <summary>A blow that knocks the agent down as a ragdoll; the hit behaviour gets it up again.</summary>
    public virtual void KnockOut(SceneObject? enemy = null, bool callOthers = false)
    {
        if (state == State.death || !Enabled)
            return;
        if (ragdollColls.Count == 0)
            CollectRagdollColliders();
        if (navmeshAgent is not null)
            navmeshAgent.Enabled = false;
        RegisterHit(enemy, callOthers, knockOut: true);
    }

    private void RegisterHit(SceneObject? enemy, bool callOthers, bool knockOut)
    {
        if (enemy is not null && companionTo is not null && enemy.Transform.IsChildOf(companionTo))
        {
            World.Log.Info("Hit() called on companion. It has been negated. This is just a warning.");
            enemy = null;
        }
        hitProps.hitEnemy = enemy;
        hitProps.callOthers = callOthers;
        if (knockOut)
        {
            hitProps.hitRegister = false;
            hitProps.knockOutRegister++;
        }
        else
            hitProps.hitRegister = true;
        if (state == State.goingToCover && tookCover)
            hitProps.hitWhileInCover = true;
        SetState(State.hit, knockOut);
    }
}

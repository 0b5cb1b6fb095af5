/*
 * Notices hostiles by touch instead of sight. An overlap sphere around the vision position
 * collects colliders, the first one with a hostile tag that also passes a ray check becomes the
 * contact, and the agent's state then decides between a surprise and taking the enemy directly. An
 * agent that already has an enemy skips all of this.
 */
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Every fifth frame: a hostile touching the agent, seen or not, is noticed.</summary>
    public virtual void SurroundingsCheck()
    {
        if (!checkEnemyContact || friendly || enemyToAttack is not null || state is State.hit or State.death)
            return;
        if (state is State.attack or State.goingToCover or State.surprised)
            return;
        // Counted only once the checks above pass, so frames spent in attack or hit do not bring
        // the next scan nearer.
        checkSurroundingElapsed++;
        if (checkSurroundingElapsed < 5)
            return;
        checkSurroundingElapsed = 0;

        Vector3 eye = Transform.Position + vision.visionPosition;
        Array.Clear(contactColliders);
        int count = Physics.OverlapSphereNonAlloc(
            eye,
            enemyContactRadius,
            contactColliders,
            vision.hostileAndAlertLayers
        );
        int layers = vision.layersToDetect | vision.hostileAndAlertLayers;
        SceneObject? contact = null;
        for (int i = 0; i < count && contact is null; i++)
        {
            if (contactColliders[i] is not { } found || Belongs(found.Transform, Transform))
                continue;
            if (!vision.hostileTags.Contains(found.Owner.Tag))
                continue;
            // SurprisedStateBehaviour turns toward this point, so it has to be set before
            // Surprised runs.
            enemyPosOnSurprised = found.Transform.Position;
            if (RayCastObjectColliders(found.Owner, layers, 1))
                contact = found.Owner;
        }
        if (contact is null || IsCompanion(contact) || Belongs(contact.Transform, Transform))
            return;
        if (ignoreUnreachableEnemy && !IsPathReachable(contact.Transform.Position))
        {
            // While the same unreachable collider stays in contact, it is not handed to
            // IgnoreEnemy again; a different one replaces it.
            var collider = contact.Get<Collider>();
            if (ignoredEnemy is not null && ignoredEnemy == collider)
                return;
            ignoredEnemy = null;
            if (collider is not null)
                IgnoreEnemy(collider);
            return;
        }
        if (state == State.normal)
        {
            SetEnemy(contact, false, false);
            Surprised();
            if (vision.useVisionMeter)
                visionMeter = 1f;
        }
        else if (state == State.distracted && previousState == State.normal)
            Surprised();
        else
            SetEnemy(contact, true, false);
    }
}

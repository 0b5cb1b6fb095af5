/*
 * Carries ContactTracker's records and TriggerTracker's overlaps to components. The trackers
 * choose phase and order and call once for each side of a pair still due a call, with the roles
 * swapped. Both entry points end in DeliverTo, which walks one object's components and leaves the
 * choice of interface to InvokeCollision or InvokeTrigger. No state is kept here between calls.
 */
namespace Kerbside.Engine.Physics;

/// <summary>Calls contact and trigger interfaces on a collider's object and, when it differs, its body's object.</summary>
internal static class ContactDispatch
{
    public enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// The tracker refills the same record on later steps, so a handler that needs its values
    /// afterwards must copy them out.
    /// </summary>
    public static void Collision(Collider receiver, Phase phase, Collision record)
    {
        CollisionTo(receiver.Owner, phase, record);
        // Without the owner test, a collider sitting on its body's own object would have its
        // components called twice.
        if (receiver.AttachedBody is { } body && body.Owner != receiver.Owner)
            CollisionTo(body.Owner, phase, record);
    }

    public static void Trigger(Collider receiver, Phase phase, Collider other)
    {
        TriggerTo(receiver.Owner, phase, other);
        if (receiver.AttachedBody is { } body && body.Owner != receiver.Owner)
            TriggerTo(body.Owner, phase, other);
    }

    private static void CollisionTo(SceneObject target, Phase phase, Collision record) =>
        DeliverTo(target, phase, record, InvokeCollision);

    private static void TriggerTo(SceneObject target, Phase phase, Collider other) =>
        DeliverTo(target, phase, other, InvokeTrigger);

    /// <summary>Hands the contact to each live component of the object, for as long as the object stays on.</summary>
    private static void DeliverTo<T>(SceneObject target, Phase phase, T argument, Action<Component, Phase, T> invoke)
    {
        var components = target.Components;
        // The active state is read again before each component, so a handler that switches the
        // object off silences those after it.
        for (int i = 0; i < components.Count && target.ActiveInHierarchy; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            long bytes = Profiler.BeginBytes();
            long mark = Profiler.Begin();
            try
            {
                invoke(component, phase, argument);
            }
            catch (Exception error)
            {
                // Caught per component, so one failing handler neither starves the rest nor skips
                // the profiler's closing calls below.
                World.ReportException(component, error);
            }
            Profiler.End("contact ", component.GetType(), mark);
            Profiler.EndBytes("contact ", component.GetType(), bytes);
        }
    }

    private static void InvokeCollision(Component component, Phase phase, Collision record)
    {
        // A component lacking the phase's interface matches no case and is passed over.
        switch (phase)
        {
            case Phase.Enter when component is ICollisionEnter enter:
                enter.OnCollisionEnter(record);
                break;
            case Phase.Stay when component is ICollisionStay stay:
                stay.OnCollisionStay(record);
                break;
            case Phase.Exit when component is ICollisionExit exit:
                exit.OnCollisionExit(record);
                break;
        }
    }

    private static void InvokeTrigger(Component component, Phase phase, Collider other)
    {
        switch (phase)
        {
            case Phase.Enter when component is ITriggerEnter enter:
                enter.OnTriggerEnter(other);
                break;
            case Phase.Stay when component is ITriggerStay stay:
                stay.OnTriggerStay(other);
                break;
            case Phase.Exit when component is ITriggerExit exit:
                exit.OnTriggerExit(other);
                break;
        }
    }
}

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

    public static void Collision(Collider receiver, Phase phase, Collision record)
    {
        CollisionTo(receiver.Owner, phase, record);
        if (receiver.AttachedBody is { } body && body.Owner != receiver.Owner)
            CollisionTo(body.Owner, phase, record);
    }

    public static void Trigger(Collider receiver, Phase phase, Collider other)
    {
        TriggerTo(receiver.Owner, phase, other);
        if (receiver.AttachedBody is { } body && body.Owner != receiver.Owner)
            TriggerTo(body.Owner, phase, other);
    }

    private static void CollisionTo(SceneObject target, Phase phase, Collision record)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count && target.ActiveInHierarchy; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            try
            {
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
            catch (Exception error)
            {
                World.ReportException(component, error);
            }
        }
    }

    private static void TriggerTo(SceneObject target, Phase phase, Collider other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count && target.ActiveInHierarchy; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            try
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
            catch (Exception error)
            {
                World.ReportException(component, error);
            }
        }
    }
}

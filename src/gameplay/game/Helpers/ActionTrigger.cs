using Kerbside.Engine.Physics;

/// <summary>A zone that runs its event when something of the given tag enters it.</summary>
public sealed class ActionTrigger : Component, ITriggerEnter
{
    public string tagName = "";
    public EventList onTrigger = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(tagName))
            onTrigger.Invoke();
    }
}

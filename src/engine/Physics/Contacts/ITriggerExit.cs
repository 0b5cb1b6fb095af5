namespace Kerbside.Engine.Physics;

/// <summary>Heard on both sides of a trigger overlap when it ends; <paramref name="other"/> is the collider on the far side.</summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}

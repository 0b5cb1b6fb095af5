namespace Kerbside.Engine.Physics;

/// <summary>Heard on both sides of a trigger overlap while it lasts (each step); <paramref name="other"/> is the collider on the far side.</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}

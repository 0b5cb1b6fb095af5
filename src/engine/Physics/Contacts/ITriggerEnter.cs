namespace Kerbside.Engine.Physics;

/// <summary>Heard on both sides of a trigger overlap when it begins; <paramref name="other"/> is the collider on the far side.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}

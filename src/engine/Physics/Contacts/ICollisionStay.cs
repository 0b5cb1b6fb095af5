namespace Kerbside.Engine.Physics;

/// <summary>Heard by components on a collider's object, or its body's, when a contact lasts (each step).</summary>
public interface ICollisionStay
{
    void OnCollisionStay(Collision collision);
}

namespace Kerbside.Engine.Physics;

/// <summary>Heard by components on a collider's object, or its body's, when a contact ends.</summary>
public interface ICollisionExit
{
    void OnCollisionExit(Collision collision);
}

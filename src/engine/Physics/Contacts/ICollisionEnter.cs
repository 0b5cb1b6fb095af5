namespace Kerbside.Engine.Physics;

/// <summary>Heard by components on a collider's object, or its body's, when a contact begins.</summary>
public interface ICollisionEnter
{
    void OnCollisionEnter(Collision collision);
}

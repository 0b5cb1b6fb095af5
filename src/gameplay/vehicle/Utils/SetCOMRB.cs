using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>Pins the centre of mass of its object's body to a fixed local point.</summary>
public sealed class SetCOMRB : Component
{
    public Vector3 ComPos;

    protected override void OnStart()
    {
        var body = Get<Body>();
        if (body is null)
        {
            World.Log.Error($"[{Name}.SetCOMRB] Without Rigidbody");
            DestroySelf();
            return;
        }
        body.CenterOfMass = ComPos;
    }
}

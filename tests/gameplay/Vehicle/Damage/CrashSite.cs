using Kerbside.Content;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Damage;

/// <summary>The test track with a concrete wall across it, and the car thrown at the wall at a chosen speed.</summary>
internal sealed class CrashSite
{
    /// <summary>Metres from the car's start to the wall's face.</summary>
    private const float WallDistance = 12f;

    public CrashSite()
    {
        Track = new TestTrack();
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 1.5f, WallDistance + 0.5f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(80f, 3f, 1f));
        TestTrack.Run(1f);
        Damage = Track.Car.Get<VehicleDamageController>()!;
    }

    public TestTrack Track { get; }

    public VehicleDamageController Damage { get; }

    public CarController Car => Track.Car;

    private float lane;

    /// <summary>
    /// Puts the car back before the wall, a fresh stretch of it each time so that what fell off before is not in
    /// the way, and sends it in at <paramref name="speed"/> m/s.
    /// </summary>
    public void Crash(float speed, float yaw = 0f, float settle = 1.5f)
    {
        var body = Track.Body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        lane += 5f;
        Car.Transform.SetPositionAndRotation(new Vector3(lane - 15f, 0.05f, 0f), Rotation.Euler(0f, yaw, 0f));
        TestTrack.Run(0.3f);
        body.AddForce(Car.Transform.Forward * speed, ForceMode.VelocityChange);
        TestTrack.Run(settle);
    }

    /// <summary>Metres the most moved vertex of the shell has moved.</summary>
    public float LargestDent()
    {
        float largest = 0f;
        foreach (var mesh in Damage.DamageableMeshes)
            for (int i = 0; i < mesh.Verts.Length; i++)
                largest = MathF.Max(largest, Vector3.Distance(mesh.Verts[i], mesh.InitialVerts[i]));
        return largest;
    }
}

using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// Crashes the throw-away car it is put on, out of sight and hearing, in the scene's first frames, then repairs it
/// and removes it. Everything a real crash sets off runs here first: the hits on every side (dents and their
/// colliders, loosened parts on their hinges, broken panes and lamps, engine smoke, sparks, impact and scrape
/// sounds), then a few physics steps pressed into a wall with the parts swinging on their hinges, then the repair.
/// The player's first crash then finds that code compiled and its caches filled instead of paying for it mid-game.
/// </summary>
public sealed class CrashRehearsal : Component
{
    /// <summary>m/s of each rehearsed hit: hard enough to loosen doors, bumpers and the bonnet and to break panes.</summary>
    public float ImpactSpeed = 30f;

    /// <summary>The layer of the wall the car is crashed into; effects pick their clips and sparks by it.</summary>
    public int WallLayer;

    /// <summary>Physics steps the car spends in the wall with its parts hanging loose before it is repaired.</summary>
    public int StepsInTheWall = 3;

    /// <summary>Metres the wall reaches into the car's nose.</summary>
    private const float WallDepth = 0.3f;

    /// <summary>The car's own sides it is hit on, in its local space.</summary>
    private static readonly Vector3[] Sides =
    [
        Vectors.Forward,
        Vectors.Back,
        Vectors.Left,
        Vectors.Right,
        Vector3.Normalize(Vectors.Forward + Vectors.Left),
    ];

    private readonly ContactPoint[] points = new ContactPoint[3];
    private VehicleController? vehicle;
    private VehicleDamageController? damage;
    private SceneObject? wall;
    private int stepsSinceHits = -1;

    /// <summary>True once the crash, the repair and the removal have run.</summary>
    public bool Done { get; private set; }

    protected override void OnStart()
    {
        vehicle = Get<VehicleController>();
        damage = Get<VehicleDamageController>();
        if (vehicle?.RB is not { } body || damage is null)
        {
            World.Log.Error($"{Owner.Path}: nothing to rehearse a crash on; it is removed.");
            Finish();
            return;
        }
        foreach (var source in Owner.GetAllInChildren<AudioSource>(includeInactive: true))
            source.mute = true;
        vehicle.IsRehearsing = true;
        // Weightless, so that it stays where it was put, and driving into a wall already in its nose.
        body.UseGravity = false;
        body.Velocity = Transform.Forward * ImpactSpeed;
        var bounds = vehicle.Bounds;
        wall = new SceneObject("Rehearsal Wall") { Layer = WallLayer };
        wall.Transform.SetPositionAndRotation(
            Transform.TransformPoint(bounds.Center + Vectors.Forward * (bounds.Extents.Z - WallDepth + 0.5f)),
            Transform.Rotation
        );
        wall.Add<BoxCollider>(b => b.Size = new Vector3(bounds.Extents.X * 3f, bounds.Extents.Y * 3f, 1f));
    }

    protected override void OnPhysicsStep()
    {
        if (stepsSinceHits >= 0)
            stepsSinceHits++;
    }

    protected override void OnFrame()
    {
        if (Done || vehicle is null || damage is null || wall is null)
            return;
        if (stepsSinceHits < 0)
        {
            if (ShellCollider(vehicle) is not { } shell)
            {
                Finish();
                return;
            }
            Crash(vehicle, damage, shell, wall.Get<BoxCollider>()!);
            // Takes the loosened parts' bodies and hinges into the solver, as the next step would.
            Physics.SyncTransforms();
            stepsSinceHits = 0;
            return;
        }
        if (stepsSinceHits < StepsInTheWall)
            return;
        damage.ForceRestoreCar();
        Physics.SyncTransforms();
        Finish();
    }

    /// <summary>Removes the car, its wall and what its effects left in the world.</summary>
    private void Finish()
    {
        Done = true;
        vehicle?.IsRehearsing = false;
        wall?.Destroy();
        // Skid marks and effects of a vehicle outlive it in the world; this one leaves nothing behind.
        foreach (var effects in Owner.GetAllInChildren<VehicleVFX>(includeInactive: true))
            effects.ParentForEffects?.Destroy();
        Owner.Destroy();
    }

    private void Crash(VehicleController vehicle, VehicleDamageController damage, Collider shell, Collider wall)
    {
        var bounds = vehicle.Bounds;
        float mass = vehicle.RB?.Mass ?? 1f;
        foreach (var side in Sides)
        {
            Vector3 face = bounds.Center + side * Vector3.Dot(Vector3.Abs(side), bounds.Extents);
            // Three points 40 cm apart along the face.
            Vector3 across = Vector3.Cross(side, Vectors.Up) * 0.4f;
            Vector3 into = -Transform.TransformDirection(side);
            for (int i = 0; i < points.Length; i++)
                points[i] = new ContactPoint(
                    Transform.TransformPoint(face + across * (i - 1)),
                    into,
                    -0.02f,
                    mass * ImpactSpeed / points.Length
                );
            Vector3 velocity = into * ImpactSpeed;
            Collision.Rehearse(shell, wall, velocity, into * mass * ImpactSpeed, points, lasting: false);
            Collision.Rehearse(shell, wall, velocity, into * mass * ImpactSpeed, points, lasting: true);
            while (damage.DamageQueue.Count > 0)
                damage.ProcessQueue();
        }
    }

    /// <summary>The first solid collider that moves with the vehicle's body.</summary>
    private static Collider? ShellCollider(VehicleController? vehicle)
    {
        if (vehicle?.RB is not { } body)
            return null;
        foreach (var collider in vehicle.Owner.GetAllInChildren<Collider>())
            if (collider is { Enabled: true, IsTrigger: false } && collider.AttachedBody == body)
                return collider;
        return null;
    }
}

/*
 * Damage passes through a queue of DamageData records. OnCollisionEnter and OnCollisionStay both
 * go to TakeCollision, which filters the hit and queues one record per contact taken; a first
 * contact is worked off at once, a lasting one waits for OnPhysicsStep. ProcessQueue feeds
 * DoSetDamage, which moves vertices in memory and notes each part's loss, and FinalizeDamage then
 * writes the meshes and passes the losses on. OnStart must come first, since it gathers meshes and
 * parts and keeps the undamaged vertices from which the damage percentage and both repairs work.
 * The smooth repair is a routine spread over physics steps and frames.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// Turns a vehicle's collisions into damage: dents its meshes and their colliders around each contact, takes
/// health from the parts near it, pushes moveable parts and loosens detachable ones. Every five seconds it
/// weighs how battered the driven car is and wrecks the game past a limit. A repair undoes all of it, at once
/// or smoothly.
/// </summary>
public sealed class VehicleDamageController : Component, ICollisionEnter, ICollisionStay
{
    /// <summary>m/s above which a hit on a traffic car's body is a takedown rather than damage.</summary>
    private const float TakedownSpeed = 10f;
    /// <summary>
    /// Compared with the collider's exact name, so a collider named otherwise gets ordinary damage
    /// at any speed.
    /// </summary>
    private const string TakedownColliderName = "BodyCollider";

    /// <summary>Seconds of physics time between wreck checks.</summary>
    private const float WreckCheckInterval = 5f;

    /// <summary>Per cent of damage at which the driven car is wrecked.</summary>
    private const float WreckPercentage = 55f;

    /// <summary>A light body below this share of the car's mass does less damage.</summary>
    private const float LightBodyShare = 0.1f;
    /// <summary>
    /// Brings an impulse to a size that can be compared with a speed: 20000 counts as 20.
    /// </summary>
    private const float ImpulseScale = 0.001f;
    /// <summary>
    /// A record whose alignment, which lies between 0 and 0.6, does not exceed this has no effect.
    /// </summary>
    private const float MinAlignment = 0.02f;
    private const int GizmoPoints = 20;

    /// <summary>
    /// OnStart replaces whatever was set here. From then on Verts holds the current shape and
    /// InitialVerts the undamaged one.
    /// </summary>
    public DamageMeshData[] DamageableMeshes = [];
    /// <summary>
    /// Enters the threshold in TakeCollision, the energy and the depth, so doubling it doubles both
    /// the radius and the depth of a dent. At zero no collision passes the threshold.
    /// </summary>
    public float DamageFactor = 1f;
    /// <summary>
    /// Caps the force and also divides the dent radius, so it must stay above zero.
    /// </summary>
    public float MaxCollisionMagnitude = 50f;
    /// <summary>
    /// Applied after ImpulseScale: with 35, any impulse above 35000 counts the same.
    /// </summary>
    public float MaxImpulseMagnitude = 35f;

    /// <summary>Metres of dent radius at the largest magnitude.</summary>
    public float MaxDeformRadiusInMaxMag = 3f;
    /// <summary>
    /// Scales how far vertices and moveable parts shift; health loss and loosening do not use it.
    /// </summary>
    public float DeformMultiplier = 0.3f;

    /// <summary>Falloff over the squared share of the dent radius, 0 to 1.</summary>
    public Curve DamageDistanceCurve = Curve.Linear(0f, 1f, 1f, 0f);
    /// <summary>
    /// Limits the contacts taken from one collision as well as the records applied by one
    /// ProcessQueue call.
    /// </summary>
    public int MaxContactPoints = 3;
    /// <summary>
    /// Tested before a collision adds its records, so the queue can end a little above it: with
    /// exactly 200 waiting, three more still go in.
    /// </summary>
    public int MaxDamageQueueCount = 200;
    public bool UseNoise = true;
    /// <summary>
    /// Multiplies the vertex coordinates before the noise is sampled; a larger value makes
    /// neighbouring vertices differ more.
    /// </summary>
    public int NoiseSize = 10;
    public bool CalculateNormals = true;
    public bool MoveCarWhileRestoring = true;
    public bool SmoothMeshRestore = true;
    public Curve SmoothRestoreCurve = DefaultRestoreCurve();

    /// <summary>Restore progress per second.</summary>
    public float SmoothRestoreSpeed = 2f;
    /// <summary>
    /// The three ignore lists are consulted while OnStart gathers the meshes; changing them later
    /// does not alter what was gathered.
    /// </summary>
    public List<MeshRenderer> IgnoreDeformMeshes = [];
    public List<MeshCollider> IgnoreDeformColliders = [];
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = [];
    public bool EnableLogAndGizmo;

    private readonly Queue<DamageData> damageQueue = new();
    private readonly List<(Vector3 Point, Vector3 Normal)> gizmoContacts = [];
    /// <summary>
    /// The slot that the next contact overwrites once gizmoContacts is full.
    /// </summary>
    private int gizmoNext;
    /// <summary>
    /// The vertices as they stood when the smooth repair began to blend, one array per entry of
    /// DamageableMeshes in the same order.
    /// </summary>
    private Vector3[][] restoreStart = [];

    /// <summary>
    /// Raised for each record that has an effect, before the new shape is written to the meshes.
    /// </summary>
    public event Action<DamageData>? OnDamageAction;
    /// <summary>
    /// Raised by RestoreCar only. With a smooth repair it comes before the repair has ended.
    /// </summary>
    public event Action? OnRestoreAction;

    public Body? RB { get; private set; }
    public VehicleController? Vehicle { get; private set; }
    public DetachableObject[] DetachableObjects { get; private set; } = [];
    public DamageableObjectData[] DamageableObjects { get; private set; } = [];
    public MoveableDO[] MoveObjects { get; private set; } = [];
    /// <summary>
    /// Worked out once from the undamaged vertices, so dents do not shift the point that hits are
    /// measured against.
    /// </summary>
    public Vector3 LocalCenterPoint { get; private set; }
    public Vector3 CenterPoint => Transform.TransformPoint(LocalCenterPoint);
    public bool IsInited { get; private set; }
    public IReadOnlyCollection<DamageData> DamageQueue => damageQueue;
    public float InitialMass { get; private set; }
    /// <summary>
    /// Set by DoSetDamage and cleared by FinalizeDamage. After a direct call to DoSetDamage the
    /// changes wait for the next ProcessQueue.
    /// </summary>
    public bool NeedFinalizeInThisFrame { get; private set; }

    /// <summary>Seconds since the last wreck check.</summary>
    public float damageFrequency { get; private set; }

    /// <summary>True while a smooth repair runs.</summary>
    public bool IsRestoring { get; private set; }

    /// <summary>The last contacts taken, for display while <see cref="EnableLogAndGizmo"/> is set.</summary>
    public IReadOnlyList<(Vector3 Point, Vector3 Normal)> GizmoContacts => gizmoContacts;

    protected override void OnStart()
    {
        RB = Get<Body>();
        Vehicle = Get<VehicleController>();
        InitialMass = RB?.Mass ?? 0f;
        var meshes = new List<DamageMeshData>();
        FindMeshesOfRenderers(meshes);
        // Has to follow the renderer pass, because it skips colliders that pass has already
        // listed.
        FindMeshesOfColliders(meshes);
        DamageableMeshes = [.. meshes];
        if (DamageableMeshes.Length == 0)
            World.Log.Error("DeformMeshes not found (Maybe the meshes are not readable)");
        DetachableObjects = Owner.GetAllInChildren<DetachableObject>(includeInactive: true);
        // The wrapper holds the damage a part has coming until FinalizeDamage hands it over.
        DamageableObjects =
        [
            .. Owner
                .GetAllInChildren<DamageableObject>(includeInactive: true)
                .Select(d => new DamageableObjectData { DamageableObject = d }),
        ];
        MoveObjects = Owner.GetAllInChildren<MoveableDO>(includeInactive: true);
        // Needs the gathered meshes, so it cannot move above them.
        LocalCenterPoint = MeanVertex();
        // Until this is set TakeCollision drops its hits, so none meets half-filled lists.
        IsInited = true;
    }

    public void OnCollisionEnter(Collision collision) => TakeCollision(collision, firstContact: true);

    public void OnCollisionStay(Collision collision) => TakeCollision(collision, firstContact: false);

    protected override void OnPhysicsStep()
    {
        // Applies at most MaxContactPoints records a step: at 3, a backlog of 200 takes 67 steps
        // if nothing else drains or fills it.
        ProcessQueue();
        CheckWreck();
    }

    /// <summary>0 to 100: twice the mean distance every vertex has moved, so that 0.5 m on average is 100 %.</summary>
    public float GetDamagePercentage()
    {
        // Summed in double precision, since a float total would lose small distances over many
        // vertices.
        double sum = 0;
        long count = 0;
        foreach (var data in DamageableMeshes)
        {
            int n = Math.Min(data.Verts.Length, data.InitialVerts.Length);
            for (int i = 0; i < n; i++)
                sum += Vector3.Distance(data.Verts[i], data.InitialVerts[i]);
            count += n;
        }
        if (count == 0)
            return 0f;
        // A mean shift of 0.275 m gives 55, the wreck limit; from 0.5 m on the result stays at
        // 100.
        return Mathx.Clamp01((float)(sum / count) * 2f) * 100f;
    }

    /// <summary>Repairs the vehicle: smoothly when <see cref="SmoothMeshRestore"/> is set, else at once.</summary>
    public void RestoreCar()
    {
        // Two repairs must not write the same vertices. A stopped routine does not reach its own
        // last lines, so the flag is cleared here.
        StopAllRoutines();
        IsRestoring = false;
        damageFrequency = 0f;
        if (SmoothMeshRestore)
            StartRoutine(SmoothRestore());
        else
            ForceRestoreCar();
        OnRestoreAction.SafeInvoke();
    }

    /// <summary>Puts every mesh, part and the body back as built, in this step.</summary>
    public void ForceRestoreCar()
    {
        if (MoveCarWhileRestoring)
            LiftUpright(1f);
        foreach (var data in DamageableMeshes)
        {
            // Copies the values rather than the reference; if both fields shared one array, the
            // next dent would spoil the undamaged shape.
            Array.Copy(data.InitialVerts, data.Verts, data.Verts.Length);
            ApplyMesh(data, final: true);
        }
        foreach (var part in DetachableObjects)
            part.RestoreObject();
        foreach (var part in DamageableObjects)
            part.DamageableObject.RestoreObject();
        foreach (var part in MoveObjects)
            part.RestoreObject();
        // Stands after the parts, because putting one back can change the body's mass.
        if (RB is not null)
            RB.Mass = InitialMass;
        // Records still waiting would dent the repaired car again.
        damageQueue.Clear();
        damageFrequency = 0f;
    }

    /// <summary>Takes every tuning value of <paramref name="other"/>.</summary>
    public void CopySettings(VehicleDamageController other)
    {
        DamageFactor = other.DamageFactor;
        MaxCollisionMagnitude = other.MaxCollisionMagnitude;
        MaxImpulseMagnitude = other.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = other.MaxDeformRadiusInMaxMag;
        DeformMultiplier = other.DeformMultiplier;
        // Builds a curve with its own list of keys, so adding or removing keys on one vehicle
        // leaves the other alone.
        DamageDistanceCurve = new Curve([.. other.DamageDistanceCurve.Keys]);
        MaxContactPoints = other.MaxContactPoints;
        MaxDamageQueueCount = other.MaxDamageQueueCount;
        UseNoise = other.UseNoise;
        NoiseSize = other.NoiseSize;
        CalculateNormals = other.CalculateNormals;
        MoveCarWhileRestoring = other.MoveCarWhileRestoring;
        SmoothMeshRestore = other.SmoothMeshRestore;
        SmoothRestoreCurve = new Curve([.. other.SmoothRestoreCurve.Keys]);
        SmoothRestoreSpeed = other.SmoothRestoreSpeed;
        // The lists are copied too, though their entries still point at the other vehicle's
        // objects. They count only if copied before OnStart.
        IgnoreDeformMeshes = [.. other.IgnoreDeformMeshes];
        IgnoreDeformColliders = [.. other.IgnoreDeformColliders];
        IgnoreFindInChildsMeshesAndColliders = [.. other.IgnoreFindInChildsMeshesAndColliders];
        EnableLogAndGizmo = other.EnableLogAndGizmo;
    }

    /// <summary>Turns one collision step into queued damage records.</summary>
    public void TakeCollision(Collision collision, bool firstContact)
    {
        // Vehicles that are not local take no damage here. Without a VehicleController the pattern
        // does not match, and the hit counts.
        if (!IsInited || damageQueue.Count > MaxDamageQueueCount || Vehicle is { IsLocalVehicle: false })
            return;
        float v = collision.RelativeVelocity.Length();
        // A fast hit on a traffic car's body is a takedown, handed to the traffic car's takedown component; the
        // player's car takes no damage from it either way.
        if (v > TakedownSpeed && collision.Collider.Name == TakedownColliderName)
        {
            if (collision.Body?.Owner.Get<DummyCarScript>() is { } takedown)
            {
                takedown.Pushdummy(Transform.Forward, v);
                World.Log.Info("Apply force");
            }
            return;
        }
        int n = Math.Min(collision.ContactCount, MaxContactPoints);
        if (n <= 0)
            return;
        float impulse = Math.Clamp(collision.Impulse.Length() * ImpulseScale, 0f, MaxImpulseMagnitude);
        float massFactor = MassFactorAgainst(collision.Body);
        // A first contact goes by speed alone. A lasting one takes the larger value, so a car
        // pressed hard while almost still is damaged: speed 0.5 with an impulse of 12000 gives 12.
        float strength = MathF.Max(v, firstContact ? 0f : impulse);
        // With DamageFactor 1, light touches and rubbing of strength 1 or less end here.
        if (strength * DamageFactor <= 1f)
            return;
        bool impulseWins = !firstContact && impulse > v;
        if (EnableLogAndGizmo)
            World.Log.Info(impulseWins ? $"impuls {impulse}" : $"relativeVelocity {v}");
        for (int i = 0; i < n; i++)
        {
            var contact = collision.GetContact(i);
            // The multiplier splits the health loss between the contacts, a third each for three.
            // Dents, shifts and loosening do not use it.
            var record = new DamageData
            {
                DamagePoint = contact.Point,
                MassFactor = massFactor,
                DamageMultiplier = 1f / n,
            };
            if (impulseWins)
            {
                record.DamageForce = Vectors.ClampMagnitude(collision.Impulse * ImpulseScale, MaxImpulseMagnitude);
                // The normal runs along the force itself, so DoSetDamage finds such a record fully
                // facing.
                record.SurfaceNormal = collision.Impulse.Normalized();
            }
            else
            {
                record.DamageForce = collision.RelativeVelocity;
                record.SurfaceNormal = contact.Normal;
            }
            // In a lasting contact the force must point into the car. For a contact in front of
            // the centre and a force pointing forward the product is positive, so the force is
            // reversed. The normal turns with it, which leaves their dot product as it was.
            if (!firstContact && Vector3.Dot(record.DamageForce, contact.Point - CenterPoint) > 0f)
            {
                record.DamageForce = -record.DamageForce;
                record.SurfaceNormal = -record.SurfaceNormal;
            }
            damageQueue.Enqueue(record);
            if (EnableLogAndGizmo)
                RememberContact(contact.Point, record.SurfaceNormal);
        }
        // Shows a fresh hit without waiting for the next step. Older records leave the queue
        // first, so some of the new ones may stay behind.
        if (firstContact)
            ProcessQueue();
    }

    /// <summary>Applies up to <see cref="MaxContactPoints"/> queued records, then finalises what they changed.</summary>
    public void ProcessQueue()
    {
        for (int i = 0; i < MaxContactPoints && damageQueue.Count > 0; i++)
            DoSetDamage(damageQueue.Dequeue());
        // Once per round, so a mesh hit by several records is written and its collider reset a
        // single time.
        if (NeedFinalizeInThisFrame)
            FinalizeDamage();
    }

    /// <summary>Applies one record to the meshes and parts around its point.</summary>
    public void DoSetDamage(DamageData data)
    {
        Vector3 force = Vectors.ClampMagnitude(data.DamageForce, MaxCollisionMagnitude);
        float magnitude = force.Length();
        // A force of almost no length gets a zero direction; facing is then 0 and the record is
        // dropped below.
        Vector3 direction = magnitude > 0.00001f ? force / magnitude : Vector3.Zero;
        float facing = Mathx.Clamp01(Vector3.Dot(data.SurfaceNormal, direction));
        Vector3 towardsCentre = (CenterPoint - data.DamagePoint).Normalized();
        // Weighs how squarely the hit lands and how far it aims at the centre. Square and straight
        // at the centre gives 1 * (1 + 1) * 0.3 = 0.6, at right angles to the centre 0.3, straight
        // away from it 0.
        float alignment = facing * (Vector3.Dot(direction, towardsCentre) + 1f) * 0.3f;
        if (alignment <= MinAlignment)
            return;
        float energy = magnitude * DamageFactor * data.MassFactor;
        // With the default settings and mass factor 1, a force of 20 gives 3 * 20 / 50 = 1.2 m.
        float radius = MaxDeformRadiusInMaxMag * energy / MaxCollisionMagnitude;
        // The steps below divide by the squared radius, so zero must not get through.
        if (radius <= 0f)
            return;
        // At the full alignment of 0.6 this is 0.006, so a force of 20 shifts a vertex at the
        // contact by 20 * 0.006 * 0.3 = 0.036 m before noise.
        float depth = DamageFactor * alignment * 0.01f;
        DeformMeshes(data.DamagePoint, force, radius, depth);
        DamageParts(data, energy, radius, alignment);
        MoveParts(data.DamagePoint, force, radius, depth);
        LoosenParts(data.DamagePoint, energy, radius, alignment);
        OnDamageAction.SafeInvoke(data);
        NeedFinalizeInThisFrame = true;
    }

    private void DeformMeshes(Vector3 point, Vector3 force, float radius, float depth)
    {
        // The bounds are tested against a box reaching half the radius each way, while in a mesh
        // that passes, vertices out to the full radius move.
        float half = radius * 0.5f;
        float radiusSquared = radius * radius;
        foreach (var data in DamageableMeshes)
        {
            Vector3 local = data.Transform.InverseTransformPoint(point);
            var bounds = data.Mesh.Bounds;
            if (!Overlaps(bounds, local, half))
                continue;
            // Converted as a direction, so the mesh's position does not enter; verts are in the
            // mesh's own space.
            Vector3 push = data.Transform.InverseTransformDirection(force) * depth * DeformMultiplier;
            var verts = data.Verts;
            bool moved = false;
            for (int i = 0; i < verts.Length; i++)
            {
                float distanceSquared = Vector3.DistanceSquared(verts[i], local);
                if (distanceSquared > radiusSquared)
                    continue;
                // The curve is read at the squared share: a vertex at half the radius reads it at
                // 0.25, and the default line returns 0.75.
                float falloff = DamageDistanceCurve.Evaluate(distanceSquared / radiusSquared);
                float noise = UseNoise ? Noise.Perlin(NoiseSize * verts[i].X, NoiseSize * verts[i].Y) + 0.5f : 1f;
                verts[i] += push * (falloff * noise);
                moved = true;
            }
            // Or-ed in, so that a later record which misses this mesh does not clear the mark
            // before FinalizeDamage sees it.
            data.Damaged |= moved;
        }
    }

    private void DamageParts(DamageData data, float energy, float radius, float alignment)
    {
        foreach (var part in DamageableObjects)
        {
            var target = part.DamageableObject;
            if (target.IsDestroyed || target.IsDead)
                continue;
            float ratio = Vector3.DistanceSquared(target.CenterPoint, data.DamagePoint) / (radius * radius);
            if (ratio > 1f)
                continue;
            float damage = energy * DamageDistanceCurve.Evaluate(ratio) * alignment * data.DamageMultiplier;
            // The strongest record of a round counts, not the sum: losses of 12 and 9 cost the
            // part 12.
            part.Damage = MathF.Max(part.Damage, damage);
        }
    }

    private void MoveParts(Vector3 point, Vector3 force, float radius, float depth)
    {
        foreach (var part in MoveObjects)
        {
            if (part.IsDestroyed || part.IsDead)
                continue;
            float ratio = Vector3.DistanceSquared(part.CenterPoint, point) / (radius * radius);
            if (ratio > 1f)
                continue;
            // The offset lives in the space of the part's local position: its parent's.
            Vector3 local = part.Transform.Parent is { } parent ? parent.InverseTransformDirection(force) : force;
            // Added to where the part already stands, so repeated hits push it further until
            // RestoreObject returns it to InitialPos.
            part.MoveObject(local * depth * DamageDistanceCurve.Evaluate(ratio) * DeformMultiplier);
        }
    }

    private void LoosenParts(Vector3 point, float energy, float radius, float alignment)
    {
        float radiusSquared = radius * radius;
        foreach (var part in DetachableObjects)
        {
            if (part.IsDestroyed)
                continue;
            // Each check point within the radius reports its own force, so one record can reach
            // the same part several times.
            foreach (var check in part.DamageCheckPoints)
            {
                Vector3 local = part.Transform.InverseTransformPoint(point);
                float ratio = Vector3.DistanceSquared(check, local) / radiusSquared;
                if (ratio > 1f)
                    continue;
                part.SetDamageForce(energy * alignment * DamageDistanceCurve.Evaluate(ratio));
            }
        }
    }

    /// <summary>Writes the dented shapes into their meshes and colliders, then hands the parts their damage.</summary>
    private void FinalizeDamage()
    {
        NeedFinalizeInThisFrame = false;
        foreach (var data in DamageableMeshes)
        {
            // Only meshes with moved vertices are rewritten, as renewing normals and colliders is
            // costly.
            if (!data.Damaged)
                continue;
            ApplyMesh(data, final: true);
            data.Damaged = false;
        }
        foreach (var part in DamageableObjects)
        {
            if (part.Damage > 0f && !part.DamageableObject.IsDestroyed)
                part.DamageableObject.SetDamage(part.Damage);
            // Cleared for destroyed parts as well, so no round starts with an old loss.
            part.Damage = 0f;
        }
    }

    private void CheckWreck()
    {
        damageFrequency += Time.DeltaTime;
        if (damageFrequency < WreckCheckInterval)
            return;
        // Starts over whatever the outcome, so the vertices are walked once per interval and not
        // at each step.
        damageFrequency = 0f;
        if (IsRestoring || GetDamagePercentage() < WreckPercentage || !IsDrivenCar())
            return;
        // IsDrivenCar has just matched a non-null instance, which is what makes the null-forgiving
        // mark valid.
        var manager = UIManager.Instance!;
        // The check goes on every five seconds; once the game is over there is nothing more to tell.
        if (manager.gameOver)
            return;
        if (manager.wreckText is not null)
            manager.wreckText.Text = UIManager.DamagedReason;
        manager.Wrecked();
        manager.Desaturate();
        manager.wrecked = true;
    }

    /// <summary>Only the car the player drives ends the game; a battered empty car is just scenery.</summary>
    private bool IsDrivenCar() =>
        UIManager.Instance is { inCar: true } manager && RB is not null && manager.currentCar == RB;

    /// <summary>
    /// Softens hits against light loose bodies. For a car of 1500 kg the limit is 150 kg: a body of
    /// 60 kg gives sqrt(0.04) = 0.2, one of 400 kg gives 1. Static, kinematic or missing bodies
    /// count in full.
    /// </summary>
    private float MassFactorAgainst(Body? other)
    {
        if (other is null || other.IsKinematic || RB is null || RB.Mass <= 0f)
            return 1f;
        return other.Mass <= RB.Mass * LightBodyShare ? MathF.Sqrt(other.Mass / RB.Mass) : 1f;
    }

    private IEnumerator SmoothRestore()
    {
        IsRestoring = true;
        var body = RB;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        damageQueue.Clear();
        if (MoveCarWhileRestoring && body is not null)
        {
            // Keeps gravity and contacts from moving the car while the routine places it; the end
            // of the routine lets go again.
            body.IsKinematic = true;
            Vector3 from = Transform.Position;
            Quaternion fromRotation = Transform.Rotation;
            Vector3 to = from + Vectors.Up;
            Quaternion upright = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
            float t = 0f;
            while (t < 1f)
            {
                // Twice the restore speed: at 2 the lift takes 0.25 s of physics time. The cap
                // makes the last step land exactly on the target.
                t = MathF.Min(1f, t + 2f * SmoothRestoreSpeed * Time.FixedDeltaTime);
                Transform.SetPositionAndRotation(Vector3.Lerp(from, to, t), Quaternion.Slerp(fromRotation, upright, t));
                yield return Wait.PhysicsStep;
            }
        }
        foreach (var part in DetachableObjects)
        {
            // Detached parts return one after another, 0.1 s apart; attached ones are reset
            // without a pause.
            if (part.IsDetached)
                yield return Wait.Seconds(0.1f);
            part.RestoreObject();
        }
        // After the parts: a loose part hands its mass back to the body as it is put back.
        if (body is not null)
            body.Mass = InitialMass;
        foreach (var part in MoveObjects)
            part.RestoreObject();
        if (restoreStart.Length != DamageableMeshes.Length)
            restoreStart = new Vector3[DamageableMeshes.Length][];
        // Fresh copies, because the blend overwrites Verts and must keep measuring from a fixed
        // start.
        for (int m = 0; m < DamageableMeshes.Length; m++)
            restoreStart[m] = [.. DamageableMeshes[m].Verts];
        float progress = 0f;
        while (progress < 1f)
        {
            // Runs on frame time, so at speed 2 the blend lasts about half a second.
            progress += Time.FrameDeltaTime * SmoothRestoreSpeed;
            float blend = SmoothRestoreCurve.Evaluate(MathF.Min(progress, 1f));
            for (int m = 0; m < DamageableMeshes.Length; m++)
            {
                var data = DamageableMeshes[m];
                var start = restoreStart[m];
                for (int i = 0; i < data.Verts.Length; i++)
                    data.Verts[i] = start[i] + (data.InitialVerts[i] - start[i]) * blend;
                // Normals are left for the final write, which spares recomputing them in each
                // frame.
                ApplyMesh(data, final: false);
            }
            yield return null;
        }
        foreach (var data in DamageableMeshes)
        {
            // Sets the exact undamaged values, so neither rounding nor a custom curve that ends
            // off 1 leaves a trace.
            Array.Copy(data.InitialVerts, data.Verts, data.Verts.Length);
            ApplyMesh(data, final: true);
            data.Damaged = false;
        }
        foreach (var part in DamageableObjects)
            part.DamageableObject.RestoreObject();
        if (body is not null)
            body.IsKinematic = false;
        damageFrequency = 0f;
        IsRestoring = false;
    }

    /// <summary>Lifts the body and stands it on its heading.</summary>
    private void LiftUpright(float metres)
    {
        if (RB is not null)
        {
            // Without this the car would carry its old motion on from the new pose.
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(
            Transform.Position + Vectors.Up * metres,
            Rotation.Euler(0f, Transform.EulerAngles.Y, 0f)
        );
    }

    /// <summary>Writes the current vertices into the mesh; the final write also recomputes normals.</summary>
    private void ApplyMesh(DamageMeshData data, bool final)
    {
        data.Mesh.Positions = data.Verts;
        if (CalculateNormals && final)
            data.Mesh.RecalculateNormals();
        data.Mesh.MarkChanged();
        // The pattern also passes over entries that have no collider.
        if (data.MeshCollider is { IsDestroyed: false } collider)
        {
            // The mesh object is the same as before and only its vertices differ, so it is taken
            // off and assigned anew.
            collider.Mesh = null;
            collider.Mesh = data.Mesh;
        }
    }

    private void FindMeshesOfRenderers(List<DamageMeshData> meshes)
    {
        foreach (var renderer in Owner.GetAllInChildren<MeshRenderer>(includeInactive: true))
        {
            // The exact type is asked for, so renderers of derived types are left out along with
            // empty ones.
            if (renderer.GetType() != typeof(MeshRenderer) || renderer.mesh is null || renderer.mesh.VertexCount == 0)
                continue;
            if (IgnoreDeformMeshes.Contains(renderer) || IsIgnored(renderer.Transform))
                continue;
            var mesh = renderer.mesh;
            // The collider is given the drawn mesh, so both dent together. An ignored collider
            // keeps its own mesh, and the collider pass skips it as well.
            var collider = renderer.Get<MeshCollider>();
            if (collider is not null && IgnoreDeformColliders.Contains(collider))
                collider = null;
            if (collider is not null)
                collider.Mesh = mesh;
            meshes.Add(
                new DamageMeshData
                {
                    Transform = renderer.Transform,
                    MeshCollider = collider,
                    InitialVerts = [.. mesh.Positions],
                    Verts = [.. mesh.Positions],
                    Mesh = mesh,
                }
            );
        }
    }

    private void FindMeshesOfColliders(List<DamageMeshData> meshes)
    {
        foreach (var collider in Owner.GetAllInChildren<MeshCollider>(includeInactive: true))
        {
            if (collider.Mesh is not { VertexCount: > 0 } || IgnoreDeformColliders.Contains(collider))
                continue;
            if (IsIgnored(collider.Transform) || meshes.Any(m => m.MeshCollider == collider))
                continue;
            // A copy of its own, so denting it leaves other users of the mesh unchanged.
            var mesh = collider.Mesh.Copy();
            collider.Mesh = mesh;
            meshes.Add(
                new DamageMeshData
                {
                    Transform = collider.Transform,
                    MeshCollider = collider,
                    InitialVerts = [.. mesh.Positions],
                    Verts = [.. mesh.Positions],
                    Mesh = mesh,
                }
            );
        }
    }

    private bool IsIgnored(Transform transform)
    {
        // An ignored transform covers itself and what lies below it.
        foreach (var ignored in IgnoreFindInChildsMeshesAndColliders)
            if (transform == ignored || transform.IsChildOf(ignored))
                return true;
        return false;
    }

    /// <summary>The mean over all deformable vertices of each vertex plus its mesh's local position.</summary>
    private Vector3 MeanVertex()
    {
        Vector3 sum = Vector3.Zero;
        long count = 0;
        foreach (var data in DamageableMeshes)
        {
            Vector3 offset = data.Transform.LocalPosition;
            foreach (var v in data.InitialVerts)
                sum += v + offset;
            count += data.InitialVerts.Length;
        }
        // Without vertices the centre falls on the vehicle's own origin.
        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>
    /// Tests a cube around the centre against the box on each axis; merely touching counts as
    /// overlap.
    /// </summary>
    private static bool Overlaps(Bounds bounds, Vector3 centre, float half)
    {
        Vector3 min = bounds.Center - bounds.Extents,
            max = bounds.Center + bounds.Extents;
        return centre.X + half >= min.X
            && centre.X - half <= max.X
            && centre.Y + half >= min.Y
            && centre.Y - half <= max.Y
            && centre.Z + half >= min.Z
            && centre.Z - half <= max.Z;
    }

    private void RememberContact(Vector3 point, Vector3 normal)
    {
        if (gizmoContacts.Count < GizmoPoints)
            gizmoContacts.Add((point, normal));
        else
            gizmoContacts[gizmoNext] = (point, normal);
        // Advances while the list fills too, so after 20 contacts it is back at 0 and the 21st
        // replaces the oldest.
        gizmoNext = (gizmoNext + 1) % GizmoPoints;
    }

    /// <summary>Eases in and settles: the dents come out slowly at first.</summary>
    private static Curve DefaultRestoreCurve() =>
        new(new CurveKey(0f, 0f, -0.8f, -0.8f), new CurveKey(1f, 1f, -1.4f, -1.4f));
}

/*
 * Turns a chase car's collisions into lasting damage and undoes it on request. Initialize must
 * come first, as it supplies the car with its wheels, parts and lamps; the first UpdateDamage then
 * records the undamaged shapes, and until it has run a hit dents no mesh and moves no wheel.
 * OnCollision writes dents and wheel shifts into target arrays, while detached wheels, loose parts
 * and lamps react at once. UpdateDamage carries the meshes and wheels to those targets, and
 * UpdateRepair carries them back once repairNow is set. The flags repairNow, deformingNow and
 * deformed decide which of the two has work.
 */
using Kerbside.Engine.Physics;

/// <summary>
/// A chase car's collision damage: dents pushed into its body meshes around the contact, wheels knocked out of
/// line, detachable parts loosened and lamps broken; and the repair that blends it all back.
/// </summary>
public sealed class Kvr_Damage
{
    public enum DeformationMode
    {
        /// <summary>
        /// Covers a share of the remaining distance each frame, so a dent eases in.
        /// </summary>
        Accurate,
        /// <summary>
        /// Covers the whole distance in one frame.
        /// </summary>
        Fast,
    }

    public Kvr_CarControllerV3? carController;
    public bool automaticInstallation = true;
    public bool meshDeformation = true;
    public DeformationMode deformationMode = DeformationMode.Fast;
    public int damageResolution = 100;

    /// <summary>Layers whose hits can damage the car.</summary>
    public int damageFilter = ~0;

    /// <summary>Metres.</summary>
    public float damageRadius = 0.5f;
    /// <summary>
    /// Scales a push that is also divided by 10: at 1, a strength of 1.8 moves a vertex right at
    /// the contact 0.18 m.
    /// </summary>
    public float damageMultiplier = 1f;

    /// <summary>Metres a vertex or wheel may move from where it was made.</summary>
    public float maximumDamage = 0.5f;
    /// <summary>
    /// Compared with the scaled strength, not with newton seconds: against something without a
    /// body, 0.5 stands for an impulse of 5000.
    /// </summary>
    public float minimumCollisionImpulse = 0.5f;
    /// <summary>
    /// Distance from its target at which a vertex counts as arrived. Blending by fractions only
    /// nears the target, so this tolerance is what lets it end.
    /// </summary>
    public float minimumVertDistanceForDamagedMesh = 0.002f;
    public bool repairNow;
    public bool repaired = true;
    public bool deformingNow;
    /// <summary>
    /// True when no dent is waiting to be shown; starting so, the first UpdateDamage records the
    /// shapes and stops there.
    /// </summary>
    public bool deformed = true;
    public float deformationTime;
    public bool recalculateNormals = true;
    public bool recalculateBounds = true;
    public bool wheelDamage = true;
    public float wheelDamageRadius = 0.5f;
    public float wheelDamageMultiplier = 1f;
    public bool wheelDetachment = true;
    public bool lightDamage = true;
    public float lightDamageRadius = 0.5f;
    public float lightDamageMultiplier = 1f;
    public bool partDamage = true;
    public float partDamageRadius = 0.5f;
    public float partDamageMultiplier = 1f;

    /// <summary>The meshes that dent; left empty, the car's body renderers are found.</summary>
    public MeshRenderer[] meshFilters = [];
    public Kvr_DetachablePart[] detachableParts = [];
    public Kvr_Light[] lights = [];
    public Kvr_WheelCollider[] wheels = [];
    public Vector3 contactPoint;
    public Vector3[] contactPoints = [];
    /// <summary>
    /// Matches meshFilters index by index, as damagedMeshData does, so the list must keep its
    /// length and order once these are filled.
    /// </summary>
    public OriginalMeshVerts[]? originalMeshData;
    public OriginalMeshVerts[]? damagedMeshData;
    /// <summary>
    /// Matches wheels by index and is empty until the shapes are recorded, which is why the wheel
    /// loops also check the length of the wheel data.
    /// </summary>
    public OriginalWheelPos[] originalWheelData = [];
    public OriginalWheelPos[] damagedWheelData = [];

    /// <summary>Kilograms of a knocked-off wheel whose collider gives no mass.</summary>
    private const float LooseWheelMass = 20f;

    /// <summary>Strength is the impulse over this, in newton seconds.</summary>
    private const float ImpulseScale = 10000f;
    /// <summary>
    /// Bounds what one hit can do: at the default multiplier a wheel moves at most 10 / 30 = 0.33
    /// m, so knocking it off takes more than one hit.
    /// </summary>
    private const float MaxStrength = 10f;

    /// <summary>Fraction per second with which the accurate mode and the repair blend the vertices.</summary>
    private const float BlendRate = 5f;

    public void Initialize(Kvr_CarControllerV3 car)
    {
        carController = car;
        // A list set beforehand is kept as it is; only a list found here is filtered by IsBody,
        // which leaves out whatever sits under a wheel, lamp, siren or detachable part.
        if (meshFilters.Length == 0)
            meshFilters = [.. car.Owner.GetAllInChildren<MeshRenderer>(includeInactive: true).Where(IsBody)];
        detachableParts = car.Owner.GetAllInChildren<Kvr_DetachablePart>(includeInactive: true);
        lights = car.Owner.GetAllInChildren<Kvr_Light>(includeInactive: true);
        wheels = car.AllWheelColliders;
    }

    /// <summary>Takes a hit: how strong it was, and what lies within reach of its contacts.</summary>
    public void OnCollision(Collision collision)
    {
        // The filter is a bit mask: an object on layer 3 is tested against bit 8, and a clear bit
        // ignores the hit.
        if (carController is not { useDamage: true } car || (damageFilter & (1 << collision.Other.Layer)) == 0)
            return;
        // An impulse of 12000 gives 1.2; against a body of 1500 kg that becomes 1.8. Something
        // without a body leaves it at 1.2.
        float strength = collision.Impulse.Length() / ImpulseScale;
        if (collision.Body is { } other)
            strength *= other.Mass / 1000f;
        if (strength < minimumCollisionImpulse)
            strength = 0f;
        strength = MathF.Min(strength, MaxStrength);
        if (strength <= 0f)
            return;
        // A hit cancels a running repair. The repair has already reset the targets to the
        // undamaged shapes, so the new dent starts from those, not from the old dents.
        repairNow = false;
        repaired = false;
        deformingNow = true;
        deformed = false;
        if (contactPoints.Length != collision.ContactCount)
            contactPoints = new Vector3[collision.ContactCount];
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < contactPoints.Length; i++)
            sum += contactPoints[i] = collision.GetContact(i).Point;
        // The mean of the contacts stands for the whole hit. Without contacts the car's own
        // position is used, which makes the push zero.
        contactPoint = contactPoints.Length > 0 ? sum / contactPoints.Length : car.Transform.Position;
        Vector3 push = contactPoint - car.Transform.Position;
        // Normalising a zero vector would give NaN and spoil every vertex it touched, so a hit at
        // the car's centre pushes nothing.
        push = push.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(push);
        if (meshDeformation && meshFilters.Length > 0)
            DamageMeshes(car, strength, push);
        if (wheelDamage)
            DamageWheels(car, strength, push);
        if (partDamage)
            DamageParts(strength);
        if (lightDamage)
            DamageLights(strength);
    }

    /// <summary>Every frame: blends the meshes towards their dents, and stops once they have arrived.</summary>
    public void UpdateDamage()
    {
        if (carController is null)
            return;
        // Whatever shape the meshes and wheels have at this first call becomes the one that
        // repairs return to and limits are measured from.
        if (originalMeshData is null)
            CollectMeshes();
        if (!deformingNow || deformed || damagedMeshData is null || originalMeshData is null)
            return;
        deformationTime += Time.DeltaTime;
        // At 0.02 s a frame the accurate mode covers 5 × 0.02 = 0.1 of what is left; from 0.2 s
        // upwards the clamp makes it the whole way.
        float fraction = deformationMode == DeformationMode.Fast ? 1f : Mathx.Clamp01(BlendRate * Time.DeltaTime);
        bool arrived = true;
        for (int m = 0; m < meshFilters.Length; m++)
            if (meshFilters[m] is { mesh: { } mesh } renderer && renderer.Owner.ActiveInHierarchy)
                arrived &= Blend(mesh, damagedMeshData[m].meshVerts, fraction);
        // The &= operator does not short-circuit, so the wheels are still placed when a mesh has
        // yet to arrive.
        arrived &= PlaceWheels(damagedWheelData, fraction);
        // Without this the meshes would be rebuilt every frame for ever after the first hit.
        if (arrived)
        {
            deformed = true;
            deformingNow = false;
        }
    }

    /// <summary>While a repair runs: blends meshes, wheels, parts and lamps back to how they were made.</summary>
    public void UpdateRepair()
    {
        if (!repairNow || carController is null || originalMeshData is null || damagedMeshData is null)
            return;
        float fraction = Mathx.Clamp01(BlendRate * Time.DeltaTime);
        bool arrived = true;
        for (int m = 0; m < meshFilters.Length; m++)
        {
            if (meshFilters[m] is not { mesh: { } mesh })
                continue;
            arrived &= Blend(mesh, originalMeshData[m].meshVerts, fraction);
            // The targets are reset too; otherwise the next hit would bring the old dents back
            // along with its own.
            Array.Copy(
                originalMeshData[m].meshVerts,
                damagedMeshData[m].meshVerts,
                originalMeshData[m].meshVerts.Length
            );
        }
        arrived &= PlaceWheels(originalWheelData, fraction);
        Array.Copy(originalWheelData, damagedWheelData, originalWheelData.Length);
        // Parts, lamps and tyres get their repair calls on every frame until the meshes and wheels
        // have arrived, not just once.
        foreach (var part in detachableParts)
            part.OnRepair();
        foreach (var light in lights)
            light.OnRepair();
        foreach (var wheel in wheels)
            wheel.Inflate();
        if (!arrived)
            return;
        repairNow = false;
        repaired = true;
        // Also ends a dent still being blended, so UpdateDamage does no more work until the next
        // hit.
        deformed = true;
        deformingNow = false;
    }

    // ---- private steps

    private static bool IsBody(MeshRenderer renderer) =>
        renderer is not ParticleSystem
        && renderer.GetInParent<Kvr_WheelCollider>() is null
        && renderer.GetInParent<Kvr_Light>() is null
        && renderer.GetInParent<Kvr_PoliceSiren>() is null
        && renderer.GetInParent<Kvr_DetachablePart>() is null;

    /// <summary>
    /// Records the undamaged shapes and fills the targets with equal copies, so that nothing moves
    /// before a hit.
    /// </summary>
    private void CollectMeshes()
    {
        originalMeshData = new OriginalMeshVerts[meshFilters.Length];
        damagedMeshData = new OriginalMeshVerts[meshFilters.Length];
        for (int m = 0; m < meshFilters.Length; m++)
        {
            var renderer = meshFilters[m];
            if (renderer.mesh is null)
            {
                World.Log.Warning(
                    "Not deformable mesh detected. Mesh of the "
                        + renderer.Name
                        + " isReadable is false; Read/Write must be enabled in import settings for this model!"
                );
                // An empty entry keeps the indexes in step with meshFilters; DamageMeshes skips it
                // for having no vertices.
                originalMeshData[m] = damagedMeshData[m] = new OriginalMeshVerts([]);
                continue;
            }
            // Dents are this car's own: the mesh may be shared with others made from the same template.
            renderer.mesh = renderer.mesh.Copy();
            renderer.mesh.Dynamic = true;
            // Each record gets an array of its own, because Blend writes into the mesh's Positions
            // and DamageMeshes into the damaged copy, while the original must stay unchanged.
            originalMeshData[m] = new OriginalMeshVerts([.. renderer.mesh.Positions]);
            damagedMeshData[m] = new OriginalMeshVerts([.. renderer.mesh.Positions]);
        }
        originalWheelData = new OriginalWheelPos[wheels.Length];
        for (int w = 0; w < wheels.Length; w++)
            originalWheelData[w] = new OriginalWheelPos(
                wheels[w].Transform.LocalPosition,
                wheels[w].Transform.LocalRotation
            );
        damagedWheelData = [.. originalWheelData];
    }

    /// <summary>
    /// Moves the target vertices near the contact, not the visible mesh, which follows in
    /// UpdateDamage. Hits add up, since each starts from the targets the last one left.
    /// </summary>
    private void DamageMeshes(Kvr_CarControllerV3 car, float strength, Vector3 push)
    {
        if (damagedMeshData is null || originalMeshData is null)
            return;
        for (int m = 0; m < meshFilters.Length; m++)
        {
            var renderer = meshFilters[m];
            if (!renderer.Owner.ActiveInHierarchy || damagedMeshData[m].meshVerts.Length == 0)
                continue;
            var t = renderer.Transform;
            var vertices = damagedMeshData[m].meshVerts;
            float nearest = float.PositiveInfinity;
            foreach (var v in vertices)
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(t.TransformPoint(v), contactPoint));
            // Leaves the mesh alone when even its closest vertex is out of reach.
            if (MathF.Sqrt(nearest) > damageRadius)
                continue;
            Vector3 c = t.InverseTransformPoint(contactPoint);
            for (int i = 0; i < vertices.Length; i++)
            {
                float distance = Vector3.Distance(c, vertices[i]);
                if (distance > damageRadius)
                    continue;
                // Falls off linearly to zero at the radius: strength 1.8 at 0.25 m of 0.5 m gives
                // 0.9, which the next step turns into a push of 0.09 m.
                float amount = strength * (1f - Mathx.Clamp01(distance / damageRadius));
                // The push points from the car's position to the contact, so subtracting it moves
                // the vertex inwards.
                Vector3 world = car.Transform.TransformPoint(vertices[i]) - push * (amount * damageMultiplier / 10f);
                Vector3 moved = car.Transform.InverseTransformPoint(world);
                vertices[i] = Limit(moved, originalMeshData[m].meshVerts[i]);
            }
        }
    }

    /// <summary>
    /// Shifts the wheels' target places as DamageMeshes does the vertices, and knocks off a wheel
    /// pushed beyond maximumDamage. Its rotation is kept.
    /// </summary>
    private void DamageWheels(Kvr_CarControllerV3 car, float strength, Vector3 push)
    {
        for (int w = 0; w < wheels.Length && w < damagedWheelData.Length; w++)
        {
            var wheel = wheels[w];
            if (!wheel.Owner.ActiveInHierarchy || wheel.WheelCollider is not { } collider)
                continue;
            // Measured from the tyre's edge, so it is negative for a contact inside the wheel's
            // radius; the next step counts that as zero, the full push.
            float d = Vector3.Distance(contactPoint, collider.Transform.Position) - collider.Radius;
            if (d >= wheelDamageRadius)
                continue;
            float t = Mathx.Clamp01(MathF.Max(0f, d) / wheelDamageRadius);
            var (position, rotation) = damagedWheelData[w];
            Vector3 world =
                car.Transform.TransformPoint(position) - push * (wheelDamageMultiplier * strength / 30f * (1f - t));
            Vector3 moved = car.Transform.InverseTransformPoint(world);
            // Tested before Limit pulls the place back, as afterwards it could not exceed the
            // maximum. Two full hits of 0.33 m in one direction make 0.67 m, over the default 0.5
            // m. With maximumDamage at zero no wheel comes off.
            if (
                maximumDamage > 0f
                && Vector3.Distance(moved, originalWheelData[w].wheelPosition) > maximumDamage
                && wheelDetachment
            )
                Detach(wheel, car);
            damagedWheelData[w] = new OriginalWheelPos(Limit(moved, originalWheelData[w].wheelPosition), rotation);
        }
    }

    /// <summary>
    /// Knocks a wheel off: its collider goes, and its model falls free on a body of its own with a convex collider
    /// of its tyre, thrown at the car's speed. Nothing puts it back.
    /// </summary>
    private static void Detach(Kvr_WheelCollider wheel, Kvr_CarControllerV3 car)
    {
        var collider = wheel.WheelCollider;
        var model = wheel.ModelRoot;
        // The inactive wheel is skipped by later hits, so it cannot be knocked off twice.
        wheel.Owner.SetActive(false);
        if (model is null)
            return;
        // Taken out of the car's hierarchy so that it no longer moves with the car.
        model.SetParent(null);
        model.Owner.Layer = wheel.Owner.Layer;
        var tyre = model.Owner.GetInChildren<MeshRenderer>();
        if (tyre?.mesh is { } mesh)
        {
            var hull = new SceneObject("Mesh Collider", tyre.Transform) { Layer = wheel.Owner.Layer };
            hull.Add<MeshCollider>(c =>
            {
                c.Mesh = mesh;
                c.Convex = true;
            });
        }
        var body = model.Owner.Add<Body>(b => b.Mass = collider?.Mass ?? LooseWheelMass);
        if (car.Rigid is { } carBody)
            body.Velocity = carBody.Velocity;
    }

    private void DamageParts(float strength)
    {
        foreach (var part in detachableParts)
        {
            if (part.broken || !part.Owner.ActiveInHierarchy)
                continue;
            if (part.partCollider is { } collider)
            {
                // Measured to the nearest point of the collider, so a long part is hit at its end
                // too. Strength 1.8 at half the radius costs 5 × 1.8 × 0.5 = 4.5.
                float d = Vector3.Distance(contactPoint, collider.ClosestPoint(contactPoint));
                if (d > partDamageRadius)
                    continue;
                part.strength -= 5f * partDamageMultiplier * strength * (1f - Mathx.Clamp01(d / partDamageRadius));
            }
            else if (Vector3.Distance(part.Transform.Position, contactPoint) < 1f)
                part.strength -= 5f * strength;
            else
                continue;
            part.strength = MathF.Max(0f, part.strength);
            // Called after the strength has been lowered, so the part judges its joint by the new
            // value.
            part.CheckJoint();
        }
    }

    private void DamageLights(float strength)
    {
        // Distance only decides whether a lamp is hit; within the radius each gets the same
        // strength.
        foreach (var light in lights)
            if (Vector3.Distance(light.Transform.Position, contactPoint) < lightDamageRadius)
                light.OnCollision(lightDamageMultiplier * strength);
    }

    /// <summary>Keeps a moved point within <see cref="maximumDamage"/> of where it was made.</summary>
    private Vector3 Limit(Vector3 moved, Vector3 original)
    {
        if (maximumDamage <= 0f)
            return moved;
        Vector3 offset = moved - original;
        float length = offset.Length();
        // A point moved 0.8 m with a limit of 0.5 m keeps its direction and ends 0.5 m from the
        // original. The length is above zero whenever it is divided by.
        return length > maximumDamage ? original + offset / length * maximumDamage : moved;
    }

    /// <summary>Moves a mesh's vertices towards <paramref name="target"/>; true once they are all there.</summary>
    private bool Blend(Mesh mesh, Vector3[] target, float fraction)
    {
        var positions = mesh.Positions;
        // Reported as arrived, since a mesh that cannot be matched to its target would otherwise
        // keep the blend running for ever.
        if (positions.Length != target.Length)
            return true;
        bool arrived = true;
        // Squared once, to compare with squared distances without a root per vertex.
        float close = minimumVertDistanceForDamagedMesh * minimumVertDistanceForDamagedMesh;
        for (int i = 0; i < positions.Length; i++)
        {
            if (Vector3.DistanceSquared(positions[i], target[i]) <= close)
            {
                positions[i] = target[i];
                continue;
            }
            positions[i] = Vector3.Lerp(positions[i], target[i], fraction);
            if (Vector3.DistanceSquared(positions[i], target[i]) > close)
                arrived = false;
        }
        if (recalculateNormals)
            mesh.RecalculateNormals();
        mesh.MarkChanged();
        return arrived;
    }

    /// <summary>
    /// Moves the wheels towards their target places; true once each is within 1 mm, 1e-6 being that
    /// distance squared. Rotation is blended too but does not delay the end.
    /// </summary>
    private bool PlaceWheels(OriginalWheelPos[] target, float fraction)
    {
        bool arrived = true;
        for (int w = 0; w < wheels.Length && w < target.Length; w++)
        {
            var t = wheels[w].Transform;
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, target[w].wheelPosition, fraction);
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, target[w].wheelRotation, fraction);
            if (Vector3.DistanceSquared(t.LocalPosition, target[w].wheelPosition) > 1e-6f)
                arrived = false;
        }
        return arrived;
    }

    /// <summary>One mesh's vertices, as made or as dented, in the mesh's own space.</summary>
    public sealed record OriginalMeshVerts(Vector3[] meshVerts);

    /// <summary>One wheel's place on the car, as made or as knocked, in the car's space.</summary>
    public readonly record struct OriginalWheelPos(Vector3 wheelPosition, Quaternion wheelRotation);
}

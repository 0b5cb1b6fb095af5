namespace Kerbside.Engine.Rendering;

/// <summary>
/// Emits short-lived sprites (smoke, sparks, dust, water) from a cone along the object's forward. The
/// <see cref="ParticleSimulation"/> system moves them each frame, with or without a window; drawing shows
/// them as camera-facing quads with the particle shader.
/// </summary>
public sealed class ParticleSystem : MeshRenderer
{
    public bool playOnStart = true;
    public bool looping = true;

    /// <summary>Seconds in one emission cycle; bursts repeat each cycle while looping.</summary>
    public float duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;

    /// <summary>Whether a playing system makes new particles; off, it keeps playing and its live ones run out.</summary>
    public bool emitting = true;

    /// <summary>Scales the rate and the bursts' counts.</summary>
    public float rateMultiplier = 1f;
    public ParticleBurst[] bursts = [];
    public int maxParticles = 500;

    /// <summary>Seconds.</summary>
    public FloatRange lifetime = new(1f, 2f);

    /// <summary>Metres per second along the emission direction.</summary>
    public FloatRange startSpeed = new(1f, 2f);

    /// <summary>Metres across.</summary>
    public FloatRange startSize = new(0.3f, 0.5f);
    public ColorRange startColor = Color.White;

    /// <summary>Multiplies the start colour from birth to death; by default the particle fades out.</summary>
    public ColorRange colorOverLife = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Multiplies the start size over the life fraction 0..1; none keeps it.</summary>
    public Curve? sizeOverLife;

    /// <summary>Metres per second squared, in world space.</summary>
    public Vector3 gravity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    /// <summary>Particles stay where they were born when the object moves; off, they travel with it.</summary>
    public bool worldSpace = true;

    /// <summary>Half angle in degrees of the emission cone around the object's forward; 180 is every way.</summary>
    public float coneAngle = 20f;

    /// <summary>Radius in metres of the sphere particles are born in.</summary>
    public float emitRadius;

    /// <summary>
    /// With <see cref="spacingSeconds"/>, thins particles emitted one by one from a source that hardly moves: one
    /// born within this many metres of a recent one, and sooner than <see cref="spacingSeconds"/> after it, is
    /// dropped. A moving source keeps every particle; one standing still makes a few a second, not one a frame,
    /// so that a wheel spinning in place does not pile hundreds of sprites on one spot. 0 keeps every particle.
    /// </summary>
    public float spacing;

    /// <summary>Seconds a particle kept by <see cref="spacing"/> holds its spot against the next.</summary>
    public float spacingSeconds;

    private Particle[] particles = [];
    private int count;

    /// <summary>How many particles the mesh was last built with.</summary>
    private int builtCount;
    private float cycleTime;
    private float emissionDebt;
    private int burstsDone;
    private float largestSize;
    private readonly RandomSource random = new(1);

    /// <summary>Where and when the last few particles kept by the spacing were born: one per source near enough.</summary>
    private readonly (Vector3 At, float Time)[] recent = new (Vector3, float)[RecentKept];
    private int recentNext;
    private float clock;

    /// <summary>Sources a spaced system tells apart at once: a vehicle's wheels, a few vehicles.</summary>
    private const int RecentKept = 8;

    public ParticleSystem()
    {
        castShadows = false;
        receiveShadows = false;
        Material = EffectMaterials.SoftParticle;
        Array.Fill(recent, (Vector3.Zero, float.NegativeInfinity));
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override Matrix4x4 DrawMatrix => worldSpace ? Matrix4x4.Identity : Transform.WorldMatrix;

    public override bool IsEmpty => count == 0;

    /// <summary>The particles' box widened by the largest sprite, so culling never clips a sprite's edge.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            if (mesh is null || count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            Bounds box = worldSpace ? mesh.Bounds : mesh.Bounds.Transformed(Transform.WorldMatrix);
            return box with { Extents = box.Extents + new Vector3(largestSize) };
        }
    }

    protected override void OnCreate()
    {
        random.Reseed((int)Sequence);
        particles = new Particle[Math.Max(1, maxParticles)];
        mesh = new Mesh { Name = Owner.Name + " particles", Dynamic = true };
        // A complete, empty mesh from the start: a system that has not emitted yet still draws as one sub-mesh.
        RebuildMesh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulation.Active.Add(this);
    }

    protected override void OnStart()
    {
        if (playOnStart)
            Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulation.Active.Remove(this);
    }

    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        cycleTime = 0f;
        emissionDebt = 0f;
        burstsDone = 0;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear()
    {
        count = 0;
        RebuildMesh();
    }

    /// <summary>
    /// Makes room for <see cref="maxParticles"/> now, for an effect that bursts in the middle of play and should
    /// make no garbage when it does.
    /// </summary>
    public void Reserve()
    {
        if (particles.Length < maxParticles)
            Array.Resize(ref particles, maxParticles);
        if (mesh is null)
            return;
        int quads = Math.Max(16, maxParticles);
        if (quads * 4 > mesh.VertexCount)
            Allocate(mesh, quads);
        RebuildMesh();
    }

    /// <summary>Emits particles at once, playing or not, up to the capacity.</summary>
    public void Emit(int amount)
    {
        if (particles.Length < maxParticles)
            Array.Resize(ref particles, maxParticles);
        for (int i = 0; i < amount && count < particles.Length; i++)
            particles[count++] = Spawn();
    }

    /// <summary>
    /// Emits one particle exactly as described, playing or not, ignoring the system's own start ranges; dropped
    /// when the system is full. Positions and velocities are in world space for a world-space system.
    /// </summary>
    public void Emit(in ParticleEmit emit)
    {
        if (particles.Length < maxParticles)
            Array.Resize(ref particles, maxParticles);
        if (count >= particles.Length || TooClose(emit.Position))
            return;
        particles[count++] = new Particle
        {
            Position = emit.Position,
            Velocity = emit.Velocity,
            Lifetime = MathF.Max(1e-3f, emit.Lifetime),
            StartSize = emit.Size,
            StartColor = emit.Color,
        };
    }

    /// <summary>True when <paramref name="at"/> lies within the spacing of a recent particle; otherwise it is noted.</summary>
    private bool TooClose(Vector3 at)
    {
        if (spacing <= 0f || spacingSeconds <= 0f)
            return false;
        float near = spacing * spacing;
        for (int i = 0; i < RecentKept; i++)
        {
            var (was, time) = recent[i];
            if (clock - time < spacingSeconds && Vector3.DistanceSquared(was, at) < near)
                return true;
        }
        recent[recentNext] = (at, clock);
        recentNext = (recentNext + 1) % RecentKept;
        return false;
    }

    /// <summary>Advances ages, motion and emission by <paramref name="dt"/> seconds and rebuilds the sprites.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        clock += dt;
        Age(dt);
        if (IsPlaying)
            EmitOverTime(dt);
        // An idle system (a car's sparks between knocks) keeps its empty mesh rather than rewriting it every frame.
        if (count > 0 || builtCount > 0)
            RebuildMesh();
    }

    private void Age(float dt)
    {
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        Vector3 fall = worldSpace ? gravity : Quaternion.Inverse(Transform.Rotation).Rotate(gravity);
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + fall * dt) * keep;
            p.Position += p.Velocity * dt;
            particles[live++] = p;
        }
        count = live;
    }

    private void EmitOverTime(float dt)
    {
        cycleTime += dt;
        float scale = emitting ? MathF.Max(0f, rateMultiplier) : 0f;
        emissionDebt += emissionRate * scale * dt;
        int due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
        while (burstsDone < bursts.Length && bursts[burstsDone].Time <= cycleTime)
            Emit((int)MathF.Round(bursts[burstsDone++].Count * scale));
        if (cycleTime < duration)
            return;
        if (looping)
        {
            cycleTime -= duration;
            burstsDone = 0;
        }
        else
        {
            IsPlaying = false;
        }
    }

    private Particle Spawn()
    {
        Vector3 direction = ConeDirection();
        Vector3 offset = emitRadius > 0f ? random.InsideUnitSphere * emitRadius : Vector3.Zero;
        if (worldSpace)
        {
            direction = Transform.Rotation.Rotate(direction);
            offset = Transform.Position + Transform.Rotation.Rotate(offset);
        }
        return new Particle
        {
            Position = offset,
            Velocity = direction * startSpeed.Pick(random),
            Lifetime = MathF.Max(1e-3f, lifetime.Pick(random)),
            StartSize = startSize.Pick(random),
            StartColor = startColor.Pick(random),
        };
    }

    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(Mathx.Clamp(coneAngle, 0f, 180f) * Mathx.Deg2Rad);
        float z = Mathx.Lerp(1f, cosMax, random.Value);
        float around = random.Value * MathF.Tau;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(around) * ring, MathF.Sin(around) * ring, z);
    }

    /// <summary>
    /// Writes one quad per particle: every corner at the particle's centre, with the corner's offset in metres
    /// in the normal, which the particle shader turns to face the camera. Capacity grows in powers of two and
    /// spare quads collapse to nothing, so a steady effect allocates nothing.
    /// </summary>
    private void RebuildMesh()
    {
        if (mesh is null)
            return;
        int quads = QuadCapacity(count, mesh.VertexCount / 4);
        if (quads * 4 != mesh.VertexCount)
            Allocate(mesh, quads);
        Vector3[] positions = mesh.Positions,
            normals = mesh.Normals;
        Color[] colors = mesh.Colors;
        largestSize = 0f;
        Vector3 rest = count > 0 ? particles[0].Position : Vector3.Zero;
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            if (q >= count)
            {
                for (int k = 0; k < 4; k++)
                {
                    positions[v + k] = rest;
                    normals[v + k] = Vector3.Zero;
                    colors[v + k] = Color.Clear;
                }
                continue;
            }
            ref readonly var p = ref particles[q];
            float life = p.LifeFraction;
            float half = 0.5f * p.StartSize * (sizeOverLife?.Evaluate(life) ?? 1f);
            largestSize = MathF.Max(largestSize, half);
            Color color = p.StartColor * colorOverLife.At(life);
            for (int k = 0; k < 4; k++)
            {
                positions[v + k] = p.Position;
                colors[v + k] = color;
            }
            normals[v] = new Vector3(-half, -half, 0f);
            normals[v + 1] = new Vector3(-half, half, 0f);
            normals[v + 2] = new Vector3(half, half, 0f);
            normals[v + 3] = new Vector3(half, -half, 0f);
        }
        mesh.MarkChanged();
        builtCount = count;
    }

    private int QuadCapacity(int needed, int current)
    {
        int capacity = Math.Max(current, 16);
        while (capacity < needed)
            capacity *= 2;
        return Math.Min(capacity, Math.Max(16, maxParticles));
    }

    private static void Allocate(Mesh mesh, int quads)
    {
        mesh.Positions = new Vector3[quads * 4];
        mesh.Normals = new Vector3[quads * 4];
        mesh.Colors = new Color[quads * 4];
        var uvs = new Vector2[quads * 4];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            uvs[v] = new Vector2(0f, 1f);
            uvs[v + 1] = new Vector2(0f, 0f);
            uvs[v + 2] = new Vector2(1f, 0f);
            uvs[v + 3] = new Vector2(1f, 1f);
            // Bottom-left, top-left, top-right: clockwise seen from the camera.
            indices[q * 6] = v;
            indices[q * 6 + 1] = v + 1;
            indices[q * 6 + 2] = v + 2;
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = v + 2;
            indices[q * 6 + 5] = v + 3;
        }
        mesh.Uvs = uvs;
        mesh.SetTriangles(indices);
    }
}

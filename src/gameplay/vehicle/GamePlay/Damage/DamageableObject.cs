namespace Nuvo;

/// <summary>
/// A part of a vehicle with health: wheels, glass, lamps, the engine, the gauges. Collisions near it take health
/// away through the damage controller; at none left it dies, until a repair gives it all back.
/// </summary>
public class DamageableObject : Component
{
    public float Health = 100f;

    /// <summary>The most health one hit can take.</summary>
    public float MaxDamage = float.PositiveInfinity;

    private MeshRenderer? meshRenderer;

    /// <summary>Raised with the change of health: negative for damage.</summary>
    public event Action<float>? OnChangeHealthAction;
    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }

    /// <summary>Health when the part was set up; a repair returns to it.</summary>
    public float InitHealth { get; private set; }

    /// <summary>0 dead to 1 whole.</summary>
    public float HealthPercent { get; protected set; } = 1f;

    /// <summary>The mean of the part's mesh vertices in its own space; zero without a mesh.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    public bool IsDead => Health <= 0f;

    /// <summary>Where the damage controller measures hits from, in the world.</summary>
    public Vector3 CenterPoint => Transform.TransformPoint(LocalCenterPoint);

    protected MeshRenderer? MeshRenderer => meshRenderer;

    protected override void OnCreate()
    {
        InitDamageObject();
        meshRenderer = Get<MeshRenderer>();
        LocalCenterPoint = MeanOf(meshRenderer?.mesh);
    }

    /// <summary>Records the starting health once.</summary>
    public virtual void InitDamageObject()
    {
        if (IsInited)
            return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    /// <summary>Takes up to <see cref="MaxDamage"/> health; a dead part ignores it.</summary>
    public virtual void SetDamage(float damage)
    {
        if (IsDead)
            return;
        damage = Math.Clamp(damage, 0f, MaxDamage);
        Health -= damage;
        HealthPercent = InitHealth > 0f ? Mathx.Clamp01(Health / InitHealth) : 0f;
        OnChangeHealthAction.SafeInvoke(-damage);
        if (IsDead)
            Die();
    }

    /// <summary>Takes all health at once.</summary>
    public void Kill()
    {
        if (IsDead)
            return;
        OnChangeHealthAction.SafeInvoke(-Health);
        Health = 0f;
        HealthPercent = 0f;
        Die();
    }

    /// <summary>What dying does to the part beyond losing its health.</summary>
    protected virtual void DoDeath() { }

    /// <summary>Gives back all health.</summary>
    public virtual void RestoreObject()
    {
        float difference = InitHealth - Health;
        Health = InitHealth;
        HealthPercent = 1f;
        if (difference != 0f)
            OnChangeHealthAction.SafeInvoke(difference);
    }

    private void Die()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    private static Vector3 MeanOf(Mesh? mesh)
    {
        if (mesh is null || mesh.VertexCount == 0)
            return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        foreach (var p in mesh.Positions)
            sum += p;
        return sum / mesh.VertexCount;
    }
}

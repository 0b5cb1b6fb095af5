namespace Ztl_ThirdPerson;

/// <summary>A body that takes hits.</summary>
public interface IDamagable
{
    float Health { get; set; }

    float DamageMultiplier { get; }

    /// <summary>Raised with the hit's direction and damage.</summary>
    Action<Vector3, float>? OnHit { get; set; }

    /// <summary>The body that owns this one; a whole body answers itself.</summary>
    IDamagable Parent { get; }
}

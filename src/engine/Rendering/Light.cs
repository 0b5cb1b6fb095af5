namespace Kerbside.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: parallel rays along the light's forward, with shadows.</summary>
    Directional,
    Point,
    Spot,
}

/// <summary>A light source; directional lights shine along the object's forward.</summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Metres at which a point or spot light has faded out.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle = 45f;
    public bool shadows;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}

namespace Kerbside.Engine.UI;

/// <summary>
/// The root of an interface tree. Its box covers the window; everything under it is laid out in reference units
/// that scale with the window, so a screen designed at <see cref="referenceResolution"/> keeps its proportions at
/// any size. Several canvases draw in <see cref="sortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The window size, in pixels, at which one reference unit is one pixel.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the window's width, 1 its height; values between blend the two geometrically.</summary>
    public float match = 0.5f;

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int sortOrder;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => ScaleFor(Camera.ScreenSize);

    /// <summary>The scale this canvas takes in a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
            return 1f;
        float byWidth = MathF.Log2(screen.X / referenceResolution.X);
        float byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, Mathx.Lerp(byWidth, byHeight, match));
    }

    protected override void OnCreate()
    {
        if (Get<RectBox>() is null)
            Owner.Add<RectBox>();
    }

    protected override void OnEnable() => UiSystem.Register(this);

    protected override void OnDisable() => UiSystem.Unregister(this);
}

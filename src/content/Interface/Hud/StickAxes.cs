using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// Feeds an on-screen stick into the move axes the keys also drive, so the player walks where the thumb pushes;
/// pushed up is forward. Hidden, it lets the axes go, so nothing walks on by itself.
/// </summary>
public sealed class StickAxes : Component
{
    public MobileStickUI? Stick;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    /// <summary>Before the character's input reads the axes.</summary>
    public override int RunOrder => -40;

    protected override void OnFrame()
    {
        var value = Stick?.InputValue ?? Vector2.Zero;
        VirtualControls.SetAxis(HorizontalAxis, value.X);
        // The stick moves in window terms, where down is positive.
        VirtualControls.SetAxis(VerticalAxis, -value.Y);
    }

    protected override void OnDisable()
    {
        VirtualControls.SetAxis(HorizontalAxis, 0f);
        VirtualControls.SetAxis(VerticalAxis, 0f);
    }
}

using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// A hint that fades away once something enters, or leaves, the trigger zone on this object, and is then removed
/// together with the zone.
/// </summary>
public sealed class DisappearingText : Component, ITriggerEnter, ITriggerExit
{
    /// <summary>Seconds the fade takes.</summary>
    public float DisappearTime = 3f;
    public DisappearAction Action = DisappearAction.OnEnter;
    public UiLabel? Text;

    private float remaining = -1f;
    private Color shown;

    public bool IsDisappearing => remaining >= 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnEnter)
            StartFade();
    }

    public void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnExit)
            StartFade();
    }

    protected override void OnFrame()
    {
        if (!IsDisappearing)
            return;
        remaining = MathF.Max(0f, remaining - Time.DeltaTime);
        float alpha = DisappearTime > 0f ? remaining / DisappearTime : 0f;
        if (Text is { IsDestroyed: false } label)
            label.color = shown.WithAlpha(shown.A * alpha);
        if (remaining > 0f)
            return;
        if (Text is { IsDestroyed: false })
            Text.Owner.Destroy();
        Owner.Destroy();
    }

    private void StartFade()
    {
        if (IsDisappearing)
            return;
        remaining = DisappearTime;
        shown = Text?.color ?? Color.White;
    }
}

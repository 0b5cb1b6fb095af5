using Kerbside.Engine.UI;

/// <summary>
/// Shows whatever another label says. Lets one text that a rule writes appear in several layouts of a panel,
/// each with its own size and place.
/// </summary>
public sealed class LabelEcho : Component
{
    public UiLabel? source;

    private UiLabel? label;

    protected override void OnCreate() => label = Get<UiLabel>();

    protected override void OnEnable() => Copy();

    protected override void OnLateFrame() => Copy();

    private void Copy()
    {
        if (source is null || label is null)
            return;
        label.SetText(source.Current);
    }
}

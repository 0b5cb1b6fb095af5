using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// A drawer of the rarer car commands that slides open and shut between two heights, with an open and a close
/// button; whether it was open is kept between sessions.
/// </summary>
public sealed class MobileButtonsPanel : Component
{
    public const string IsOpenKey = "ButtonsPanelIsOpen";

    /// <summary>Vertical positions of the shut and the open drawer, in reference units.</summary>
    public float CloseY;
    public float OpenY;

    /// <summary>Reference units per second the drawer slides.</summary>
    public float OpenCloseSpeed = 1000f;
    public UiButton? OpenButton;
    public UiButton? CloseButton;

    /// <summary>The drawer that slides; the object's own box when left empty.</summary>
    public RectBox? Panel;

    /// <summary>The height the drawer slides toward.</summary>
    public float TargetY { get; private set; }

    protected override void OnStart()
    {
        Panel ??= Get<RectBox>();
        OpenButton?.onClick.AddListener(Open);
        CloseButton?.onClick.AddListener(Close);
        bool open = Preferences.GetInt(IsOpenKey, 0) == 1;
        ShowButtons(open);
        SetY(open ? OpenY : CloseY);
        if (open)
            TargetY = OpenY;
    }

    protected override void OnFrame() => Slide(Time.DeltaTime);

    public void Open()
    {
        TargetY = OpenY;
        ShowButtons(true);
        Preferences.SetInt(IsOpenKey, 1);
    }

    public void Close()
    {
        TargetY = CloseY;
        ShowButtons(false);
        Preferences.SetInt(IsOpenKey, 0);
    }

    /// <summary>Moves the drawer toward <see cref="TargetY"/> by at most the sliding speed.</summary>
    public void Slide(float dt)
    {
        if (Panel is null)
            return;
        SetY(Mathx.MoveTowards(Panel.anchoredPosition.Y, TargetY, OpenCloseSpeed * dt));
    }

    private void ShowButtons(bool open)
    {
        OpenButton?.Owner.SetActive(!open);
        CloseButton?.Owner.SetActive(open);
    }

    private void SetY(float y)
    {
        if (Panel is not null)
            Panel.anchoredPosition = new Vector2(Panel.anchoredPosition.X, y);
    }
}

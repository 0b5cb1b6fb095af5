namespace Kerbside.Engine.UI;

/// <summary>What a dropdown and its list are drawn with; sizes in reference units.</summary>
public sealed record DropdownLook(
    Sprite? Face,
    Color FaceColor,
    Sprite? List,
    Color ListColor,
    Sprite? Item,
    Sprite? Arrow,
    Color TextColor,
    Color HighlightColor,
    Color ChosenColor,
    float FontSize,
    float ItemHeight,
    float Padding,
    float ArrowSize,
    int MaxVisibleItems = 6
);

namespace Kerbside.Engine.UI;

/// <summary>A graphic found by a layout pass, with the clip and fade of the tree around it.</summary>
internal readonly record struct DrawItem(Graphic Graphic, Rect? Clip, float Alpha, bool BlocksPointer);

namespace Kerbside.Engine.UI;

/// <summary>The sprites, colours and handle size (reference units) a slider is built with.</summary>
public sealed record SliderLook(
    Sprite? Track,
    Color TrackColor,
    Sprite? Fill,
    Color FillColor,
    Sprite? Handle,
    Color HandleColor,
    Vector2 HandleSize
);

namespace Glimra.Effects;

/// <summary>How the shafts meet the picture: screened (never past white) or added.</summary>
public enum ShaftsScreenBlendMode
{
    Screen,
    Add,
}

namespace Kerbside.Content.Models.Racing;

/// <summary>The trees a track is lined with.</summary>
public enum TreeKind
{
    /// <summary>Round crowns on short trunks, as in a park.</summary>
    Round,

    /// <summary>Stacked dark cones, as in a mountain forest.</summary>
    Conifer,

    /// <summary>Tall bare trunks with a tuft of fronds, as on a sea front.</summary>
    Palm,

    /// <summary>Ribbed columns with arms, as in a desert.</summary>
    Cactus,
}

/// <summary>
/// What gives a track its own setting: the ground beyond the walls, the tarmac, the colours of the barriers,
/// stands and boards, what grows round it and how wet the road is.
/// </summary>
public sealed record TrackTheme
{
    public required Color Ground { get; init; }
    public Texture2D? GroundTexture { get; init; }
    public Color Asphalt { get; init; } = Palette.Asphalt;
    public Color RunOff { get; init; } = Palette.AsphaltWorn;

    /// <summary>0..1: how much of the sky the tarmac mirrors; above 0 the road is wet.</summary>
    public float Wetness { get; init; }

    public Color KerbRed { get; init; } = Color.Hex("#C93A31");
    public Color BarrierRed { get; init; } = Color.Hex("#D0463B");
    public Color StandSeats { get; init; } = Palette.CarPaints[1];
    public TreeKind Trees { get; init; } = TreeKind.Round;
    public Color[] Leaves { get; init; } = [Palette.Foliage[1], Palette.Foliage[3]];

    /// <summary>Metres between trees along the track, at the least and the most.</summary>
    public (float Min, float Max) TreeGap { get; init; } = (14f, 30f);

    /// <summary>Made-up sponsors painted on the boards along the straights.</summary>
    public string[] Sponsors { get; init; } = ["KESTREL TYRES", "VOLTAN OIL", "NORDLY", "QUILLO"];

    /// <summary>Colours of the boards, one per sponsor in turn.</summary>
    public Color[] BoardColors { get; init; } = [Color.Hex("#1F4E79"), Color.Hex("#E0B23A"), Color.Hex("#2E7D4F")];

    public static TrackTheme Parkland => new() { Ground = Palette.Grass };
}

using Kerbside.Content.Models.Humanoid;

namespace Kerbside.Content.Models.Garage;

/// <summary>One character of the garage: how they look, what the plate calls them, how they fight and what they cost.</summary>
public sealed record Driver(
    HumanoidLook Look,
    string Title,
    string Stance,
    string Style,
    CharacterStats Stats,
    int Price
);

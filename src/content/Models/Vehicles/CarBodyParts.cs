using Kerbside.Content.Models.Kit;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// A car body cut into the pieces that take damage on their own, each in the car's space: the shell that dents,
/// the cabin that does not, the doors, bonnet and bumpers that can come off, the panes that break and the engine
/// under the bonnet and the lamps. Hinge lines are in the car's space too.
/// </summary>
public sealed record CarBodyParts(
    MeshBuilder Shell,
    MeshBuilder Cabin,
    CarBodyParts.Door[] Doors,
    MeshBuilder Bonnet,
    CarBodyParts.Hinge BonnetHinge,
    MeshBuilder FrontBumper,
    MeshBuilder RearBumper,
    CarBodyParts.Pane[] Panes,
    MeshBuilder Engine,
    CarBodyParts.Lamp[] Lamps,
    IReadOnlyList<Vector3> ShellHull,
    IReadOnlyList<Vector3> CabinHull
)
{
    /// <summary>A door: its painted skin with the mirror, the trim inside it, its window, and its front hinge.</summary>
    public sealed record Door(string Name, int Side, MeshBuilder Skin, MeshBuilder Card, Pane Window, Hinge Hinge);

    /// <summary>One lamp's glass, of the group <paramref name="Kind"/>, centred on <paramref name="Centre"/>.</summary>
    public sealed record Lamp(string Name, CarLightType Kind, MeshBuilder Glass, Vector3 Centre);

    /// <summary>One pane of glass.</summary>
    public sealed record Pane(string Name, MeshBuilder Glass);

    /// <summary>A hinge line from <paramref name="From"/> to <paramref name="To"/>.</summary>
    public readonly record struct Hinge(Vector3 From, Vector3 To)
    {
        public Vector3 Middle => (From + To) * 0.5f;
        public Vector3 Axis => Vector3.Normalize(To - From);
    }
}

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
    /// <summary>
    /// The same pieces moved by <paramref name="stretch"/>, builders in place; hinge lines, lamp centres and the
    /// hulls follow.
    /// </summary>
    public CarBodyParts Stretched(Matrix4x4 stretch)
    {
        if (stretch.IsIdentity)
            return this;
        Hinge Move(Hinge h) => new(Vector3.Transform(h.From, stretch), Vector3.Transform(h.To, stretch));
        Pane Stretch(Pane p) => p with { Glass = p.Glass.Transform(stretch) };
        return new CarBodyParts(
            Shell.Transform(stretch),
            Cabin.Transform(stretch),
            [
                .. Doors.Select(d =>
                    d with
                    {
                        Skin = d.Skin.Transform(stretch),
                        Card = d.Card.Transform(stretch),
                        Window = Stretch(d.Window),
                        Hinge = Move(d.Hinge),
                    }
                ),
            ],
            Bonnet.Transform(stretch),
            Move(BonnetHinge),
            FrontBumper.Transform(stretch),
            RearBumper.Transform(stretch),
            [.. Panes.Select(Stretch)],
            Engine.Transform(stretch),
            [
                .. Lamps.Select(l =>
                    l with
                    {
                        Glass = l.Glass.Transform(stretch),
                        Centre = Vector3.Transform(l.Centre, stretch),
                    }
                ),
            ],
            [.. ShellHull.Select(p => Vector3.Transform(p, stretch))],
            [.. CabinHull.Select(p => Vector3.Transform(p, stretch))]
        );
    }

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

/*
 * Builds a disc at a world position, sets a car on it as separate child objects and returns the
 * disc's root. The car and its parts are placed in local coordinates beneath that root, so
 * whatever turns the root carries them along. Part makes each object and, if it has somewhere to
 * fly, records its assembled and exploded poses in an ExplodePart. The ExplodePartManager that
 * holds the key and duration goes on the car once its parts exist.
 */
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;

namespace Kerbside.Content.Scenes.ShowroomHall;

/// <summary>
/// The car on the turntable: the player's car cut into its body parts, each able to fly out to an exploded pose,
/// on a disc that the mouse turns.
/// </summary>
public static class ShowroomCar
{
    /// <summary>Seconds the car takes to come apart, and to go back together.</summary>
    private const float ExplodeSeconds = 1.6f;

    public static SceneObject Build(Transform parent, Vector3 at)
    {
        var turntable = new SceneObject("Turntable", parent);
        turntable.Transform.Position = at;
        var disc = new MeshBuilder();
        disc.Use(Materials.Lit("Turntable Rim", Palette.Trim, smoothness: 0.6f))
            .Append(Primitives.Cylinder(3.3f, 0.1f, 48), Matrix4x4.CreateTranslation(0f, 0.05f, 0f));
        disc.Use(Materials.Lit("Turntable Top", Color.Hex("#2A2F38"), smoothness: 0.85f))
            .Append(Primitives.Cylinder(3.15f, 0.02f, 48), Matrix4x4.CreateTranslation(0f, 0.11f, 0f));
        disc.CreateObject("Turntable Disc", turntable.Transform, Materials.Lit("Turntable", Palette.Trim));
        turntable.Add<MouseRotator>();

        var look = CarLook.WithPaint(Palette.CarPaints[0]);
        var car = new SceneObject("Show Car", turntable.Transform);
        // The rim fills heights 0 to 0.1 and the top 0.1 to 0.12, so 0.12 rests the car on the
        // disc; change these together.
        car.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        car.Transform.LocalRotation = Rotation.Euler(0f, -30f, 0f);
        var parts = CarShape.BuildParts(look);
        Part(car, "Shell", parts.Shell, look, Vector3.Zero);
        Part(car, "Cabin", parts.Cabin, look, new Vector3(0f, 0.25f, 0f));
        Part(car, "Bonnet", parts.Bonnet, look, new Vector3(0f, 1.1f, 0.6f), tiltDegrees: -25f);
        Part(car, "Engine", parts.Engine, look, new Vector3(0f, 0.55f, 0.9f));
        Part(car, "Front Bumper", parts.FrontBumper, look, new Vector3(0f, 0f, 1.1f));
        Part(car, "Rear Bumper", parts.RearBumper, look, new Vector3(0f, 0f, -1.1f));
        foreach (var door in parts.Doors)
        {
            // Skin, card and glass share one mesh so the door flies as a unit. A Side of -1 gives
            // x -1.2 and yaw -12, and 1 mirrors it.
            var skin = new MeshBuilder().Append(door.Skin).Append(door.Card).Append(door.Window.Glass);
            Part(car, door.Name, skin, look, new Vector3(door.Side * 1.2f, 0.1f, 0f), yawDegrees: door.Side * 12f);
        }
        foreach (var pane in parts.Panes)
            Part(car, pane.Name, pane.Glass, look, new Vector3(0f, 0.9f, 0f));
        // The sign of the lamp's z sends front lamps 1.5 forward and rear ones 1.5 back.
        foreach (var lamp in parts.Lamps)
            Part(car, lamp.Name, lamp.Glass, look, new Vector3(0f, 0.2f, MathF.Sign(lamp.Centre.Z) * 1.5f));
        foreach (float z in new[] { CarShape.FrontAxle, CarShape.RearAxle })
        foreach (int side in new[] { -1, 1 })
        {
            // Wheels alone pass a hub position; other parts stay at the car's origin, their meshes
            // already lying in place.
            var hub = new Vector3(side * CarShape.HalfTrack, CarShape.WheelRadius, z);
            Part(car, "Wheel", CarShape.BuildWheel(look, side), look, new Vector3(side * 0.9f, 0f, 0f), hub);
        }
        car.Add<ExplodePartManager>(m =>
        {
            m.m_key = Keys.ShowroomExplode;
            m.m_animationTime = ExplodeSeconds;
        });
        return turntable;
    }

    /// <summary>A part assembled at <paramref name="at"/>, exploded <paramref name="outward"/> from there.</summary>
    private static void Part(
        SceneObject car,
        string name,
        MeshBuilder mesh,
        CarLook look,
        Vector3 outward,
        Vector3 at = default,
        float tiltDegrees = 0f,
        float yawDegrees = 0f
    )
    {
        var part = mesh.CreateObject(name, car.Transform, look.Trim);
        part.Transform.LocalPosition = at;
        if (outward == Vector3.Zero)
            return;
        // Read after LocalPosition is set, or a wheel would reassemble at the car's origin instead
        // of its hub.
        var assembled = TransformParams.Of(part.Transform);
        part.Add<ExplodePart>(p =>
        {
            p.InitialTransform = assembled;
            // The exploded rotation replaces the assembled one, not adds to it.
            p.FinalTransform = assembled with
            {
                Position = at + outward,
                Rotation = Rotation.Euler(tiltDegrees, yawDegrees, 0f),
            };
        });
    }
}

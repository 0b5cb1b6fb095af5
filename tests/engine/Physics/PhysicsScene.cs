/*
 * Builds the objects that physics tests stand on, drop and hit, and advances the world under them.
 * Each builder poses a new SceneObject, adds the collider and, for things that move, adds a Body
 * last, then returns that component for the test to hold. Nothing built here moves until a Run
 * overload ticks the shared World.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>Small builders for physics tests: ground, boxes and balls, and stepping whole physics steps.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static BoxCollider Ground(Vector3 size, Vector3 position = default, int layer = 8)
    {
        var o = new SceneObject("Ground") { Layer = layer };
        // The given position is the middle of the top face: with the default position and a height
        // of 1, the centre sits at y = -0.5 and the surface at y = 0.
        o.Transform.Position = position - new Vector3(0f, size.Y * 0.5f, 0f);
        return o.Add<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A static box standing on <paramref name="foot"/> (the middle of its underside), turned about it.</summary>
    public static BoxCollider Block(Vector3 size, Vector3 foot, Quaternion? turn = null, int layer = 8)
    {
        var o = new SceneObject("Block") { Layer = layer };
        Quaternion rotation = turn ?? Quaternion.Identity;
        // The half-height offset is turned too, so the foot stays put when the box is tilted.
        o.Transform.Position = foot + Vector3.Transform(new Vector3(0f, size.Y * 0.5f, 0f), rotation);
        o.Transform.Rotation = rotation;
        return o.Add<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A plank whose top face rises from <paramref name="start"/> toward +x at <paramref name="degrees"/>.</summary>
    public static BoxCollider Ramp(Vector3 start, float degrees, float length, float width = 4f)
    {
        float a = degrees * Mathx.Deg2Rad;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        Vector3 along = new(MathF.Cos(a), MathF.Sin(a), 0f);
        Vector3 up = new(-MathF.Sin(a), MathF.Cos(a), 0f);
        var o = new SceneObject("Ramp") { Layer = 8 };
        // From the start, go half the length up the slope, then half the 0.5 m thickness down
        // through the plank, which leaves the top face passing through the start.
        o.Transform.Position = start + along * (length * 0.5f) - up * 0.25f;
        o.Transform.Rotation = turn;
        return o.Add<BoxCollider>(b => b.Size = new Vector3(length, 0.5f, width));
    }

    public static Body Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add<SphereCollider>(s => s.Radius = radius);
        return o.Add<Body>(b => b.Mass = mass);
    }

    public static Body Crate(Vector3 position, Vector3 size, float mass = 10f, string name = "Crate")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add<BoxCollider>(b => b.Size = size);
        return o.Add<Body>(b => b.Mass = mass);
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Run(float seconds)
    {
        // Rounded, since a float quotient may fall just under a whole number and a plain cast
        // would then lose a step.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
            World.Tick(Step);
    }

    public static void Run(float seconds, Action eachStep)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            // Called before the tick, so what it sets is in force for that very step.
            eachStep();
            World.Tick(Step);
        }
    }
}

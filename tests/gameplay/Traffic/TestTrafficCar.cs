/*
 * Builds traffic cars in code, so that tests need no authored prefab. Pool wraps templates in a
 * VehiclePool, and a template runs Build when a car is made from it. Build creates an inactive
 * root, hangs the body, colliders, drawn shell, trigger and wheels on it, and adds the
 * VehicleComponent last, because that refers to the parts made before it.
 */
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>
/// A plain traffic car for tests: a 1000 kg box on four ray wheels authored at ground contact, a front trigger
/// 2 m ahead of its centre, a visibility script over one drawn box, on the traffic layer (9).
/// </summary>
internal static class TestTrafficCar
{
    public const int TrafficLayer = 9;
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float Height = 1.4f;

    public static Template Template(string name = "Test Car") => new(name, parent => Build(name, parent));

    /// <summary>A pool of the given templates with their shares.</summary>
    public static VehiclePool Pool(params (Template template, int percent)[] types) =>
        new() { trafficCars = [.. types.Select(t => new CarType { vehiclePrefab = t.template, percent = t.percent })] };

    /// <summary>
    /// The shares use integer division: three types get 33 percent each, 99 in all. Zero types give
    /// an empty pool, as the division is then never reached.
    /// </summary>
    public static VehiclePool Pool(int types = 1) =>
        Pool([.. Enumerable.Range(0, types).Select(i => (Template($"Test Car {i}"), 100 / types))]);

    private static SceneObject Build(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent, active: false) { Layer = TrafficLayer };
        var body = root.Add<Body>(b => b.Mass = 1000f);
        root.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(Width, Height, Length);
            // Raises the box so that its underside is 0.2 m above the ground and its top at 1.6 m.
            c.Center = new Vector3(0f, Height * 0.5f + 0.2f, 0f);
        });

        var shell = new SceneObject("Shell", root.Transform) { Layer = TrafficLayer };
        shell.Add<MeshRenderer>(r => r.mesh = Box(new Vector3(Width, Height, Length)));

        var front = new SceneObject("Front Trigger", root.Transform) { Layer = TrafficLayer };
        // The trigger's origin sits at the front bumper, 2.1 m ahead of the root. Its box starts
        // there and reaches 4 m further, to z = 6.1.
        front.Transform.LocalPosition = new Vector3(0f, 0.8f, Length * 0.5f);
        var box = new SceneObject("Trigger Box", front.Transform) { Layer = TrafficLayer };
        box.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.6f, 1f, 4f);
            c.Center = new Vector3(0f, 0f, 2f);
        });

        var wheels = new Wheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool isFront = i < 2;
            var point = new SceneObject($"Wheel {i}", root.Transform);
            // Even wheels are on the left and odd ones on the right; 0 and 1 are in front. The
            // axles at 1.3 and -1.3 are 2.6 m apart, which must agree with wheelDistance below.
            point.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, isFront ? 1.3f : -1.3f);
            new SceneObject("Rim", point.Transform);
            // The circumference has to fit the radius: 2π × 0.35 is about 2.2.
            wheels[i] = new Wheel
            {
                wheelTransform = point.Transform,
                wheelPosition = isFront ? WheelPosition.Front : WheelPosition.Back,
                wheelRadius = 0.35f,
                wheelCircumference = 2.2f,
                raycastLength = 1f,
                maxSuspension = 0.3f,
            };
        }
        var visibility = root.Add<VisibilityScript>();
        root.Add<VehicleComponent>(v =>
        {
            v.rb = body;
            v.frontTrigger = front.Transform;
            v.allWheels = wheels;
            v.length = Length;
            v.coliderHeight = Height;
            v.wheelDistance = 2.6f;
            v.visibilityScript = visibility;
        });
        return root;
    }

    private static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var mesh = new Mesh
        {
            Name = "test car box",
            Positions = [new(-h.X, 0f, -h.Z), new(h.X, 0f, -h.Z), new(h.X, size.Y, h.Z), new(-h.X, size.Y, h.Z)],
        };
        // One slanted rectangle, from the lower rear edge to the upper front edge, is enough to
        // give the mesh the full width, height and length of the car.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}

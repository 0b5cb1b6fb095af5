using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>A large flat ground with the player car template on it, driven by a <see cref="ScriptedDriver"/>.</summary>
internal sealed class TestTrack
{
    public const float Frame = 1f / 60f;

    public TestTrack(float yaw = 0f)
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(4000f, 1f, 4000f));
        CarTemplates.GroundDetector.Spawn();
        var root = CarTemplates.PlayerCar.Spawn(new Vector3(0f, 0.02f, 0f), Rotation.Euler(0f, yaw, 0f));
        Car = root.Get<CarController>()!;
        Car.CarControl = Driver;
    }

    public CarController Car { get; }

    public ScriptedDriver Driver { get; } = new();

    public Body Body => Car.RB!;

    public Vector3 Position => Car.Transform.Position;

    public float Kmh => Car.CurrentSpeed * 3.6f;

    /// <summary>Degrees between the nose and the direction of travel.</summary>
    public float SlideAngle => MathF.Abs(Car.VelocityAngle);

    public static void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            World.Tick(Frame);
        }
    }

    /// <summary>Frames until the condition holds, or the time runs out; returns the seconds taken.</summary>
    public static float RunUntil(Func<bool> done, float limit, Action? eachFrame = null)
    {
        float time = 0f;
        while (!done() && time < limit)
        {
            eachFrame?.Invoke();
            World.Tick(Frame);
            time += Frame;
        }
        return time;
    }

    /// <summary>Lets the car settle on its springs, then holds full throttle until it reaches a speed.</summary>
    public void LaunchTo(float kmh, float limit = 30f)
    {
        Run(1f);
        Driver.Acceleration = 1f;
        RunUntil(() => Kmh >= kmh, limit);
    }

    /// <summary>Throttle that holds a speed, for the manoeuvre tests.</summary>
    public void HoldSpeed(float kmh) =>
        Driver.Acceleration =
            Kmh < kmh ? 1f
            : Kmh < kmh + 3f ? 0.25f
            : 0f;
}

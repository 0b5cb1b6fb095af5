using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Vehicles;
using Nuvo;

namespace Kerbside.Content.Scenes;

public static partial class ProvingGround
{
    /// <summary>Where the towing car stands, abreast of the start to the west, facing north up the grass.</summary>
    public static readonly Vector3 TowCarStart = new(-9f, 0.05f, -100f);

    /// <summary>Where the two-wheeler stands, west of the towing car, facing a wall to be crashed into.</summary>
    public static readonly Vector3 TwoWheelerStart = new(-15f, 0.05f, -96f);

    /// <summary>A concrete wall on the grass straight ahead of the two-wheeler.</summary>
    public static readonly Vector3 CrashWallCentre = new(-15f, 0f, -62f);

    /// <summary>Metres between the towing car's ball and the parked trailer's coupling head: within reach.</summary>
    private const float ParkedCouplingGap = 0.35f;

    /// <summary>
    /// A car with a tow ball and a box trailer parked just behind it on its jockey wheel, ready to couple with the
    /// trailer key. Returns the car.
    /// </summary>
    private static Transform AddTowingBay()
    {
        var car = PaintedCar(5).Build(null);
        car.Name = "Tow Car";
        TrailerTemplates.AddTowBall(car);
        // A little downforce over the rear axle: the tow car sits firmer on its wheels at speed.
        var downforce = new SceneObject("Downforce", car.Transform);
        downforce.Transform.LocalPosition = new Vector3(0f, 0.8f, -1.3f);
        downforce.Add<AerodynamicForce>(a =>
        {
            a.MaxUpForce = -600f;
            a.MaxSpeed = 40f;
        });
        car.Transform.SetPositionAndRotation(TowCarStart, Quaternion.Identity);
        car.SetActive(true);
        var ball = car.Get<CarController>()!.TrailerConnectorPosition!;
        var trailer = TrailerTemplates.Build(null, Palette.CarPaints[6 % Palette.CarPaints.Length]);
        var head = trailer.Get<TrailerController>()!.TrailerConnectorPosition!.LocalPosition;
        trailer.Transform.Position = new Vector3(TowCarStart.X, 0.02f, ball.Position.Z - ParkedCouplingGap - head.Z);
        trailer.SetActive(true);
        return car.Transform;
    }

    /// <summary>The car package's two-wheeler, standing on its own balance, and a wall ahead of it.</summary>
    private static void AddTwoWheeler(SceneObject root)
    {
        var bike = TwoWheelerTemplates.TwoWheeler.Build(null);
        bike.Transform.SetPositionAndRotation(TwoWheelerStart, Quaternion.Identity);
        bike.SetActive(true);
        ConcreteBlock(root, "Crash Wall", new Vector3(14f, 1.2f, 0.8f), CrashWallCentre);
    }

    /// <summary>
    /// The package's walking character, seated in the player's car at the start: the rig lets the player out, and
    /// leaving puts the walker beside the car with the rig's camera at its eyes.
    /// </summary>
    private static void SeatTheWalker()
    {
        var rig = PlayerController.Instance!;
        var walker = WalkerTemplates.Build(CarStart, Quaternion.Identity);
        rig.CanExitFromCar = true;
        walker.PlayerControllerForCar = rig;
        walker.Camera = Camera.Main;
        walker.CameraParentInCar = rig
            .Owner.GetInChildren<CameraController>(includeInactive: true)
            ?.CameraParentTransform;
        rig.OnExitAction += walker.OnExitFromCar;
        WalkerTouch.Build(walker.Input!);
    }
}

using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Traffic;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The second police car: the liveried saloon moved over the navigation mesh by an agent rather than driven on
/// wheels, with a light bar whose red and blue halves flash in turn and a body that tilts to the ground. It
/// carries the saloon's boxes on a body that follows the agent, so that the traffic and the player's car meet it.
/// </summary>
public static class NavPoliceCar
{
    public const string Name = "Police Car 2";

    /// <summary>
    /// m/s along the streets, a little under their limit: quick enough to come up on a wanted player from a few
    /// streets off while the stars last. And m/s² of changing its velocity, which also turns it: slower, it
    /// swings wide past a corner of its path and back before it finds the way round.
    /// </summary>
    private const float Speed = 13f;
    private const float Acceleration = 12f;

    /// <summary>Degrees a second it turns on the spot at most.</summary>
    private const float TurnRate = 140f;

    /// <summary>Metres the player moves before the path is planned again.</summary>
    private const float Repath = 3f;

    /// <summary>Metres it keeps short of the player: a car's length and a little.</summary>
    private const float StopShort = 7f;

    /// <summary>
    /// Builds an inactive car, its lights dark and its siren silent, waiting for a target; switch it on once
    /// placed. What hands it the player and switches its lights is the scene's to wire.
    /// </summary>
    public static SceneObject Build(int roadAreas)
    {
        var look = CarLook.WithPaint(PoliceCar.Paint);
        var root = new SceneObject(Name, null, active: false) { Layer = Layers.PlayerVehicles };
        // The saloon's boxes on a kinematic body that follows where the agent puts the car: the traffic knows a
        // vehicle by its body and reads its speed, and what the car runs into is pushed aside.
        PoliceCar.AddColliders(root);
        foreach (var box in root.GetAllInChildren<BoxCollider>())
            box.Owner.Layer = Layers.PlayerVehicles;
        root.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.Mass = PoliceCar.Mass;
        });
        var model = new SceneObject("Car Model", root.Transform);
        PoliceCar.AddShell(model, look);
        var bar = new SceneObject("Light Bar", model.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 1.54f, -0.3f);
        // The bar's housing stays dark between the flashes, when each half is switched off.
        bar.Add<MeshRenderer>(r =>
        {
            r.mesh = Primitives.RoundedBox(new Vector3(0.96f, 0.08f, 0.24f), 0.03f, 2).ToMesh("Light Bar Base");
            r.Material = Materials.Lit("Police Bar Base", Color.Hex("#1E2126"), smoothness: 0.35f);
        });
        var red = PoliceCar.BarLamp(bar, "Red Lamp", PoliceCar.RedLamp, -1);
        var blue = PoliceCar.BarLamp(bar, "Blue Lamp", PoliceCar.BlueLamp, 1);
        // The halves take turns from the first flash.
        blue.SetActive(false);
        var sirenObject = PoliceCar.AddSiren(root).Owner;
        root.Add<NavAgent>(a =>
        {
            a.speed = Speed;
            a.acceleration = Acceleration;
            a.angularSpeed = TurnRate;
            a.stoppingDistance = StopShort;
            a.areaMask = roadAreas;
            a.pathClearance = PoliceCar.KerbClearance;
            // It is given the player's position every frame: a path across the city is planned again only
            // once the player has moved a few metres, or twice a second.
            a.repathTolerance = Repath;
        });
        root.Add<PoliceCarController>(c =>
        {
            c.siren = sirenObject;
            c.stopDistance = StopShort;
            c.redLight = red;
            c.blueLight = blue;
            c.Carmodel = model;
        });
        return root;
    }
}

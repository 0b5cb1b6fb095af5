using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Garage;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Vehicles.Bike;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The motorbike parked on the plaza beside the start, left of the car's bay and facing the same way, with its
/// panel on the HUD and its rider for every character. Getting on swaps the on-foot camera for the bike's, and
/// getting off swaps them back.
/// </summary>
public static class CityBike
{
    /// <summary>Metres from the car's bay to the bike's stand, in the bay's axes: on the plaza's open side.</summary>
    public static readonly Vector3 FromParking = new(-5.5f, 0f, 0f);

    /// <summary>A rider for every character, indexed like the chosen character.</summary>
    public static IReadOnlyList<HumanoidLook> Riders => [.. Drivers.All.Select(d => d.Look)];

    public static BikeParts Park(CityPose parking, OnFootPlayer player, CityHudObjects hud)
    {
        var stand = new SceneObject("Bike Stand");
        stand.Transform.SetPositionAndRotation(
            parking.Position + parking.Rotation.Rotate(FromParking),
            parking.Rotation
        );
        var parts = BikeTemplates.Build(stand.Transform, player.Person.Root, Riders);
        Wire(parts, player, hud.Bike);
        return parts;
    }

    private static void Wire(BikeParts parts, OnFootPlayer player, BikeHudObjects panel)
    {
        var input = parts.Input;
        input.AccelerateButton = panel.Throttle;
        input.ReverseButton = panel.Brake;
        input.HandBrakeButton = panel.HandBrake;
        input.SteeringLeftButton = panel.Left;
        input.SteeringRightButton = panel.Right;
        input.WheelieButton = panel.Wheelie;
        parts.Cameras.switchCameraButton = panel.View;
        parts.CameraRig.Add<BikeDataAssist>(d =>
        {
            d.bikePass = panel.Pass;
            d.mainBike = parts.Bike;
        });
        // The bike's camera and the one on foot are both main cameras; only one may be on.
        var onFoot = player.Camera.Owner;
        parts.Entry.onEnter!.AddSceneHandler(() => onFoot.SetActive(false));
        parts.Entry.onLeave!.AddSceneHandler(() => onFoot.SetActive(true));
        // Thrown off, the rider has no bike to read: the wasted panel takes the panel's place.
        parts.Crash.onRagdollActivated!.AddSceneHandler(() => UIManager.Instance?.bikePanel?.SetActive(false));
    }
}

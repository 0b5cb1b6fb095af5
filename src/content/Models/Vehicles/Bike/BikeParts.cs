using Kerbside.Engine.Rendering.Cameras;
using Zorvik_Pro;

namespace Kerbside.Content.Models.Vehicles.Bike;

/// <summary>What the scene wires of a built motorbike: the bike, its input, camera rig, riders, crash and burnout.</summary>
public sealed record BikeParts(
    ZorvikBikeControllerPro Bike,
    BikeInputProvider Input,
    SceneObject CameraRig,
    CameraController Cameras,
    VirtualCamera FollowCamera,
    SceneObject[] Riders,
    RagdollActivator Crash,
    BikeDriftEffects Burnout,
    GetInBike Entry
);

using Kerbside.Engine.Audio;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The player's driving rig: input and driving camera under one root, with a near chase, a far chase and a
/// cockpit view. Also the vehicle package's settings asset that points at it.
/// </summary>
public static class PlayerRig
{
    public static readonly Template Rig = new("Player Rig", Build);

    /// <summary>
    /// Makes the package's "Settings" loadable: the rig, the ground detector and the player car, and the layer on
    /// which AI drivers see cars (a scene with AI drivers gives it a layer of its own).
    /// </summary>
    public static void RegisterSettings(int aiDetectionLayer = Layers.IgnoreRaycast) =>
        Resources.Register(
            Settings.ResourceName,
            () =>
                new Settings
                {
                    GameSettings =
                    {
                        AvailableVehicles = [CarTemplates.PlayerCar],
                        LayerForAiDetection = aiDetectionLayer,
                    },
                    ResourcesSettings =
                    {
                        PlayerControllerPrefab = Rig,
                        PlayerControllerPrefab_ForMobile = Rig,
                        DefaultGroundDetection = CarTemplates.GroundDetector,
                    },
                }
        );

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Player Rig", parent, active: false);
        var input = new SceneObject("Input", root.Transform).Add<CarControllerInput>(i =>
        {
            i.SwitchLightsKey = Keys.Lights;
            i.SwitchLeftTurnLightsKey = Keys.LeftSignal;
            i.SwitchRightTurnLightsKey = Keys.RightSignal;
            i.SwitchAlarmKey = Keys.Hazard;
        });
        var cameraObject = new SceneObject("Driving Camera", root.Transform);
        var yaw = new SceneObject("Horizontal Rotation", cameraObject.Transform).Transform;
        var pitch = new SceneObject("Vertical Rotation", yaw).Transform;
        var lens = new SceneObject("Camera Parent", pitch).Transform;
        var view = new SceneObject("Main Camera", lens) { Tag = Camera.MainTag };
        var camera = view.Add<Camera>(c => c.farClip = 800f);
        // The driver hears the world from the driving camera; the rig's own listener on the car stays off.
        view.Add<AudioListener>();
        var controller = cameraObject.Add<CameraController>(c =>
        {
            c.UserControl = input;
            c.HorizontalRotation = yaw;
            c.VerticalRotation = pitch;
            c.CameraParentTransform = lens;
            c.MainCamera = camera;
            // Not the default layer: the game moves the player there while wanted.
            c.ObstacleMask = Layers.Mask(
                Layers.Ground,
                Layers.Ledge,
                Layers.Stairs,
                Layers.Buildings,
                Layers.Obstacles,
                Layers.Scenery
            );
            // Far enough in front of a wall that the corners of the near plane stay out of it too.
            c.DistanceToObstacle = 0.3f;
            c.CameraPresets =
            [
                Chase("Near", pitch, new Vector3(0f, 1.5f, -5.2f), 10f, new Vector3(0f, 4f, -14f)),
                Chase("Far", pitch, new Vector3(0f, 2.6f, -8.6f), 12f, new Vector3(0f, 6f, -20f)),
                new CameraPreset
                {
                    PresetName = "Cockpit",
                    IsFirstPerson = true,
                    EnableRotation = true,
                    EnableShake = false,
                    SpeedFOVOffset = 10f,
                },
            ];
        });
        root.Add<PlayerController>(p => p.InitializeObjects = [input, controller]);
        return root;
    }

    /// <summary>A chase view that keeps out of walls; the far pose is for lorries and cars with trailers.</summary>
    private static CameraPreset Chase(string name, Transform parent, Vector3 near, float tilt, Vector3 far) =>
        new()
        {
            PresetName = name,
            CheckObstacles = true,
            EnableRotation = true,
            EnableGForceOffset = true,
            AccelerationGForceMultiplier = 4f,
            BrakeGForceMultiplier = 2f,
            VelocityMultiplier = 2f,
            MinCameraLocalPosition = Marker(name + " Small Car", parent, near, tilt),
            MaxCameraLocalPosition = Marker(name + " Large Car", parent, far, tilt),
        };

    private static Transform Marker(string name, Transform parent, Vector3 position, float tilt)
    {
        var marker = new SceneObject(name, parent).Transform;
        marker.LocalPosition = position;
        marker.LocalRotation = Rotation.Euler(tilt, 0f, 0f);
        return marker;
    }
}

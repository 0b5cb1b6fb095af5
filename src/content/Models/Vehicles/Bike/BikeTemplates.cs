using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering.Cameras;
using Zorvik_Pro;

namespace Kerbside.Content.Models.Vehicles.Bike;

/// <summary>
/// Builds the player's motorbike: root (never turned) › Rotator (heading and ground alignment, with the capsule
/// and the entry zone) › WheelieTransform (pitched about the rear tyre's contact) › LeanTransform (rolled about
/// the contact line) › the wheels, frame, handlebar and riders. Also its cameras, effects, input and crash, all
/// tuned for the keyboard, and the loose bike a crash leaves.
/// </summary>
public static class BikeTemplates
{
    public const float Mass = 210f;
    public const float LooseMass = 180f;

    /// <summary>m/s: 151 km/h flat out.</summary>
    public const float TopSpeed = 42f;

    /// <summary>m/s at which each gear begins: the first at any roll, so standing still never leaves a high gear.</summary>
    public static readonly int[] GearSpeeds = [0, 9, 16, 23, 31];

    /// <summary>The capsule, along the bike and raised at the front as the tank and bars are, so a hit head on lands above its middle.</summary>
    private const float CapsuleRadius = 0.22f;
    private const float CapsuleLength = 1.9f;
    private static readonly Vector3 CapsuleCentre = new(0f, 0.66f, 0f);
    private const float CapsuleRise = 9f;

    /// <summary>Metres from the thrown rider that the views trail it, back where they came from and up.</summary>
    private const float ThrownViewDistance = 9f;
    private const float ThrownViewHeight = 5f;

    /// <summary>Metres: the zone reaches from the bike's left side, where the rider gets on and off, over the bike.</summary>
    private static readonly Vector3 ZoneSize = new(3f, 2f, 2.6f);
    private const float ZoneCentre = -0.8f;

    /// <summary>What the wheels stand on: every ground, never the bike or its rider.</summary>
    public static int Drivable =>
        Layers.Mask(Layers.Ground, Layers.Stairs, Layers.Ledge, Layers.Obstacles, Layers.Buildings);

    public static readonly Template LooseBike = new("Loose Bike", BuildLooseBike);

    /// <summary>
    /// Builds the bike under <paramref name="stand"/>, at its origin, with one rider per look, and leaves it switched
    /// on; <paramref name="player"/> is the player on foot whom the riders replace.
    /// </summary>
    public static BikeParts Build(Transform stand, SceneObject player, IReadOnlyList<HumanoidLook> riders)
    {
        // Laid out at the world's origin, where the bike's axes are the world's, then put on its stand.
        var root = new SceneObject("Motorbike", active: false) { Layer = Layers.PlayerVehicles };
        var rotator = Node("Rotator", root.Transform, Vector3.Zero, Quaternion.Identity);
        var wheelie = Node("WheelieTransform", rotator, BikeShape.RearAxle with { Y = 0f }, Quaternion.Identity);
        var lean = Node("LeanTransform", wheelie, wheelie.Position, Quaternion.Identity);
        var rearParent = Node(
            "Rear Wheel Parent",
            lean,
            BikeShape.RearAxle - new Vector3(0f, BikeShape.Sag, 0f),
            Quaternion.Identity
        );
        Vector3 forkUp = BikeShape.ForkTilt.Rotate(Vectors.Up);
        var frontParent = Node(
            "Front Wheel Parent",
            lean,
            BikeShape.FrontAxle - forkUp * BikeShape.Sag,
            BikeShape.ForkTilt
        );
        var rearWheel = Mesh(BikeShape.Wheel(BikeShape.RearTyreWidth), "Rear Wheel", rearParent, atOrigin: true);
        var frontWheel = Mesh(BikeShape.Wheel(BikeShape.FrontTyreWidth), "Front Wheel", frontParent, atOrigin: true);
        rearWheel.Transform.LocalPosition = new Vector3(0f, BikeShape.Sag, 0f);
        frontWheel.Transform.LocalPosition = new Vector3(0f, BikeShape.Sag, 0f);
        var model = Node("Bike Model", lean, lean.Position, Quaternion.Identity);
        var body = Mesh(BikeShape.Body(), "Body Mesh", model);
        Mesh(BikeShape.Lamps(), "Lamps", model);
        Mesh(BikeShape.Fork(), "Fork", frontParent, atOrigin: true);
        Mesh(BikeShape.Swingarm(), "Swingarm", rearParent, atOrigin: true);
        var steeringParent = Node("Steering Parent", lean, BikeShape.SteeringHead, BikeShape.ForkTilt);
        var steering = Node("Handlebar", steeringParent, BikeShape.SteeringHead, BikeShape.ForkTilt);
        var bar = Mesh(BikeShape.Handlebar(), "Handlebar Mesh", steering);
        var trail = BikeEffects.WheelieTrail(lean);

        var capsuleObject = new SceneObject("Collider", rotator) { Layer = Layers.PlayerVehicles };
        capsuleObject.Transform.SetPositionAndRotation(CapsuleCentre, Rotation.Euler(-CapsuleRise, 0f, 0f));
        var capsule = capsuleObject.Add<CapsuleCollider>(c =>
        {
            c.Axis = CapsuleAxis.Z;
            c.Radius = CapsuleRadius;
            c.Height = CapsuleLength;
        });
        var rigid = root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.FreezeRotation = true; // all that looks turned is turned by the children
            b.Drag = 0f;
            b.AngularDrag = 0f;
            b.ContinuousCollision = true;
        });

        var cameras = AddCameras(root, rotator, out var rig, out var follow, out var burnoutCamera);
        var audio = BikeEffects.Sounds(rotator);
        var bike = root.Add<ZorvikBikeControllerPro>(c =>
            Tune(
                c,
                rotator,
                wheelie,
                lean,
                frontParent,
                rearParent,
                frontWheel.Transform,
                rearWheel.Transform,
                steering,
                steeringParent,
                model,
                body.Transform,
                rigid,
                capsule,
                audio,
                trail
            )
        );
        cameras.bikeController = bike;
        bike.bikeReferences.cameraController = cameras;
        cameras.Owner.Name = CameraController.NameFor(root);
        follow.follow = follow.lookAt = rotator;
        burnoutCamera.follow = burnoutCamera.lookAt = rotator;

        var input = root.Add<BikeInputProvider>(i =>
        {
            i.zorvikBikeControllerPro = bike;
            i.AccelerateKey = Keys.BikeThrottle;
            i.ReverseKey = Keys.BikeBrake;
            i.HandBrakeKey = Keys.HandBrake;
            i.SteeringLeftKey = Keys.BikeLeft;
            i.SteeringRightKey = Keys.BikeRight;
            i.WheelieKey = Keys.Wheelie;
            i.StoppieKey = Keys.Stoppie;
            i.stoppieSpeed = 8f; // m/s: slower than 29 km/h the front brake only stops the bike
        });
        var crash = root.Add<RagdollActivator>(r =>
        {
            r.bikeController = bike;
            r.cameraController = cameras;
            r.dummyBikePrefab = LooseBike;
            r.bikeRigidbody = rigid;
            r.bikeCollider = capsule;
            // m/s of sudden change: a wall met at 25 km/h or more throws the rider; the capsule's contact with a
            // wall struck at an angle takes only part of the speed away.
            r.impactThreshold = 7f;
            r.onRagdollActivated = new EventList();
            r.onBikeReEnabled = new EventList();
        });
        bike.bikeReferences.ragdollActivator = crash;
        TrailTheThrownRider(crash, cameras, lean);

        var animation = BikeRider.AddRig(bike, lean, steering);
        bike.bikeReferences.BikerAnimationTargets = bike.Get<BikerAnimationTargets>();
        var donut = BikeRider.AddDonutPose(animation);
        var riderObjects = new SceneObject[riders.Count];
        for (int i = 0; i < riders.Count; i++)
            riderObjects[i] = BikeRider.AddRider(animation, lean, riders[i], "Rider " + (i + 1), crash);
        crash.characterRagdollPrefab =
            riderObjects.Length > 0 ? riderObjects[0].Get<BikerAssist>()!.ragdollModel : null;

        root.Add<BikeEventDetector>(d => d.carLayer = Layers.Mask(Layers.Traffic));
        var burnout = root.Add<BikeDriftEffects>(d =>
        {
            d.startdelay = 0.5f;
            d.mainController = bike;
            d.inputProvider = input;
            d.driftSpeed = 5f; // m/s: standing still, or on foot, the hand-brake key is no burnout
            d.driftCam = burnoutCamera.Owner;
            d.hipTargets =
            [
                animation.hipIdleTarget,
                animation.hipNormalSpeedTarget,
                animation.hipHighSpeedTarget,
                animation.hipInAirTarget,
                animation.hipReverseTarget,
            ];
            d.donutTarget = donut;
        });
        var entry = AddEntry(rotator, bike, rig, player, riderObjects);
        root.Transform.SetParent(stand, keepWorld: false);
        root.SetActive(true);
        // The tyre's smoke is made as the bike comes on; a burnout blows it too.
        burnout.particles = bike.tireSmoke_ps is { } smoke ? [smoke] : [];
        return new BikeParts(bike, input, rig, cameras, follow, riderObjects, crash, burnout, entry);
    }

    // ---- private steps

    private static void Tune(
        ZorvikBikeControllerPro c,
        Transform rotator,
        Transform wheelie,
        Transform lean,
        Transform frontParent,
        Transform rearParent,
        Transform frontWheel,
        Transform rearWheel,
        Transform steering,
        Transform steeringParent,
        Transform model,
        Transform body,
        Body rigid,
        CapsuleCollider capsule,
        BikeAudio audio,
        SceneObject trail
    )
    {
        c.bikeReferences = new BikeReferences
        {
            Rotator = rotator,
            WheelieTransform = wheelie,
            LeanTransform = lean,
            FrontWheelParent = frontParent,
            RearWheelParent = rearParent,
            FrontWheel = frontWheel,
            RearWheel = rearWheel,
            BikeSteering = steering,
            BikeSteeringParent = steeringParent,
            BikeModel = model,
            BodyMesh = body,
            BikeRb = rigid,
            collider = capsule,
            skidmarksPrefab = BikeEffects.SkidMarks,
            tireSmokePrefab = BikeEffects.TyreSmoke,
        };
        c.bikeGeometry = new BikeGeometry
        {
            FrontWheelRadius = BikeShape.WheelRadius,
            RearWheelRadius = BikeShape.WheelRadius,
            FrontWheelWidth = BikeShape.FrontTyreWidth,
            RearWheelWidth = BikeShape.RearTyreWidth,
            FrontWheelAngle = BikeShape.Rake,
            RearWheelAngle = 0f,
        };
        c.bikeSettings = new BikeSettings
        {
            drivableLayerMask = Drivable,
            maxSpeed = TopSpeed,
            acceleration = 9f,
            // A strong brake, but not the 4 g of a racing bike: the keyboard's brake is all or nothing.
            deceleration = 12f,
            handBrakeDeceleration = 8f,
            maxTurnAngle = 30f,
            useLerpTurning = true,
            turnLerpSpeed = 4f,
            maxLeanAngle = 38f,
            leaningAnimationSpeed = 6f,
            rollingResistance = 0.6f,
            burnoutRotationSpeed = 90f,
        };
        c.bikeCurves = new BikeCurves
        {
            // Over the share of the top speed: a tight turn at walking pace, a street corner at 40 km/h and a
            // gentle sweep at 100 km/h, so that a key held a moment never throws the bike round.
            SteeringCurve = new Curve(
                new CurveKey(0f, 1f),
                new CurveKey(0.26f, 0.3f),
                new CurveKey(0.45f, 0.12f),
                new CurveKey(0.66f, 0.07f),
                new CurveKey(1f, 0.04f)
            ),
            LeanCurve = new Curve(new CurveKey(0f, 0.1f), new CurveKey(0.26f, 0.7f), new CurveKey(0.6f, 1f)),
        };
        c.bikeAudio = audio;
        c.isControllable = false; // parked: only getting on hands it the keys
        c.gearSpeeds = [.. GearSpeeds];
        c.trail_particle = trail;
    }

    /// <summary>
    /// The bike's camera rig, switched off until the bike is ridden, and its set of views: a chase, a far chase
    /// a side view and a far chase; a burnout camera takes over from the side while the tyre smokes.
    /// </summary>
    private static CameraController AddCameras(
        SceneObject root,
        Transform rotator,
        out SceneObject rig,
        out VirtualCamera follow,
        out VirtualCamera burnout
    )
    {
        rig = new SceneObject("Bike Camera", active: false);
        var view = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainTag };
        view.Add<Camera>(c => c.farClip = 800f);
        view.Add<CameraBrain>(b => b.blendTime = 0.6f);
        view.Add<AudioListener>();

        var set = new SceneObject("Bike Cameras", root.Transform);
        // Tight along the bike, so at speed it stays near in front of the camera; looser across and up.
        follow = View(set, "Chase", new(0f, 1.9f, -4.6f), new(0f, 1.1f, 2f), new(0.12f, 0.15f, 0.04f));
        var side = View(set, "Side", new(-3.4f, 1.1f, 0.6f), new(0f, 0.8f, 0.3f), new(0.08f, 0.1f, 0.04f));
        var far = View(set, "Far Chase", new(0f, 3f, -8f), new(0f, 1f, 3f), new(0.2f, 0.25f, 0.08f));
        foreach (var c in new[] { follow, side, far })
            c.follow = c.lookAt = rotator;
        var chase = follow;
        // On the rig, which is on only while the bike is ridden: walking keys must not swing the view.
        rig.Add<BikeCamControl>(b =>
        {
            b.virtualCam = chase;
            b.bike = rotator;
        });
        burnout = View(set, "Burnout Camera", new(3.4f, 1.3f, 2.2f), new(0f, 0.7f, -0.4f), new(0.3f, 0.3f, 0.3f));
        burnout.priority = 20;
        burnout.noise = null;
        burnout.Owner.SetActive(false);
        var views = new[] { follow, side, far };
        return set.Add<CameraController>(c =>
        {
            c.cameras = views;
            c.switchCameraKey = Keys.BikeView;
            c.speedThresholdForShake = 30f; // m/s: above 108 km/h the view starts to tremble
            c.shakeAmplitude = 0.8f;
        });
    }

    private static VirtualCamera View(SceneObject set, string name, Vector3 offset, Vector3 look, Vector3 damping) =>
        new SceneObject(name, set.Transform).Add<VirtualCamera>(c =>
        {
            c.followOffset = offset;
            c.lookAtOffset = look;
            c.followDamping = damping;
            c.lookAtDamping = 0.05f;
            c.fieldOfView = 60f;
            c.noise = NoiseProfile.Rumble;
            c.noiseAmplitudeGain = 0f;
            c.noiseFrequencyGain = 0f;
        });

    /// <summary>
    /// After a crash the views trail the thrown rider from where they were, in the world's axes, rather than
    /// circling the tumbling hips; getting the bike back returns them behind it.
    /// </summary>
    private static void TrailTheThrownRider(RagdollActivator crash, CameraController set, Transform lean)
    {
        var cameras = set.Owner.GetAllInChildren<VirtualCamera>(includeInactive: true);
        var offsets = cameras.Select(c => c.followOffset).ToArray();
        var looks = cameras.Select(c => c.lookAtOffset).ToArray();
        crash.onRagdollActivated!.AddSceneHandler(() =>
        {
            foreach (var camera in cameras)
            {
                camera.followInWorldAxes = true;
                Vector3 away = (camera.Transform.Position - lean.Position).Flat();
                away = away.LengthSquared() > 1f ? Vector3.Normalize(away) : -lean.Forward.Flat();
                camera.followOffset = away * ThrownViewDistance + Vectors.Up * ThrownViewHeight;
                camera.lookAtOffset = Vector3.Zero;
            }
        });
        crash.onBikeReEnabled!.AddSceneHandler(() =>
        {
            for (int i = 0; i < cameras.Length; i++)
            {
                cameras[i].followInWorldAxes = false;
                cameras[i].followOffset = offsets[i];
                cameras[i].lookAtOffset = looks[i];
            }
        });
    }

    private static GetInBike AddEntry(
        Transform rotator,
        ZorvikBikeControllerPro bike,
        SceneObject cameraRig,
        SceneObject player,
        SceneObject[] riders
    )
    {
        var zone = new SceneObject("Entry Zone", rotator) { Layer = Layers.IgnoreRaycast };
        zone.Transform.LocalPosition = new Vector3(ZoneCentre, 0f, 0f);
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = ZoneSize;
            b.Center = new Vector3(0f, ZoneSize.Y / 2f, 0f);
        });
        return zone.Add<GetInBike>(g =>
        {
            g.bikeController = bike;
            g.BikeCamera = cameraRig;
            g.Player = player;
            g.Bikers = riders;
            g.onEnter = new EventList();
            g.onLeave = new EventList();
        });
    }

    /// <summary>The bike a crash leaves: its frame and wheels in one loose body, laid out from the rear tyre's contact.</summary>
    private static SceneObject BuildLooseBike(Transform? parent)
    {
        var root = new SceneObject("Loose Bike", parent, active: false) { Layer = Layers.Default };
        var shift = Matrix4x4.CreateTranslation(-(BikeShape.RearAxle with { Y = 0f }));
        var look = new MeshBuilder()
            .Append(BikeShape.Body(), shift)
            .Append(BikeShape.Lamps(), shift)
            .Append(BikeShape.Handlebar(), shift)
            .Append(BikeShape.Wheel(BikeShape.RearTyreWidth), Matrix4x4.CreateTranslation(BikeShape.RearAxle) * shift)
            .Append(
                BikeShape.Wheel(BikeShape.FrontTyreWidth),
                Matrix4x4.CreateTranslation(BikeShape.FrontAxle) * shift
            );
        look.CreateObject("Loose Bike Mesh", root.Transform, Materials.Lit("Bike", BikeShape.Trim)).Layer =
            Layers.Default;
        root.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.4f, 0.8f, 1.9f);
            b.Center = new Vector3(0f, 0.62f, -BikeShape.RearAxle.Z);
        });
        root.Add<Body>(b =>
        {
            b.Mass = LooseMass;
            b.AngularDrag = 0.4f;
        });
        return root;
    }

    private static Transform Node(string name, Transform parent, Vector3 at, Quaternion rotation)
    {
        var node = new SceneObject(name, parent) { Layer = Layers.PlayerVehicles }.Transform;
        node.SetPositionAndRotation(at, rotation);
        return node;
    }

    /// <summary>
    /// An object drawing <paramref name="mesh"/> under <paramref name="node"/>: built in the bike's axes, or in the
    /// node's own when <paramref name="atOrigin"/>.
    /// </summary>
    private static SceneObject Mesh(MeshBuilder mesh, string name, Transform node, bool atOrigin = false)
    {
        if (!atOrigin && Matrix4x4.Invert(node.WorldMatrix, out var into))
            mesh.Transform(into);
        var part = mesh.CreateObject(name, node, Materials.Lit(name, BikeShape.Trim));
        part.Layer = Layers.PlayerVehicles;
        return part;
    }
}

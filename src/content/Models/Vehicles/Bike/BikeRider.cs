/*
 * Builds the rider in two stages. AddRig runs first and makes two sets of markers: fixed pose
 * targets, one for each riding state, and rig targets that the riders' constraints follow. The
 * controller it returns holds both sets and is what AddDonutPose and AddRider need. Each rider
 * added hangs its own constraints on the same rig targets, so all of them take the same pose and
 * are built switched off. A crash copy is made later from a template that reads the rider's bones
 * at that moment.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;
using Zorvik_Pro;

namespace Kerbside.Content.Models.Vehicles.Bike;

/// <summary>
/// The rider on the bike: the pose targets a rider is pulled to (seated, tucked at speed, up off the seat in the
/// air, feet paddling when backing), the rig's moving targets, and one skinned rider per character whose hips,
/// spine, legs, arms and head follow them through constraints, with hands on the grips and feet on the pegs.
/// Positions are in the bike's axes; the tree is built at the origin.
/// </summary>
public static class BikeRider
{
    /// <summary>Metres from the hips bone down to the seat's top: the rider sits on the cushion, not in it.</summary>
    private static readonly Vector3 Hips = BikeShape.Seat + new Vector3(0f, 0.13f, 0f);

    /// <summary>Metres from a peg to the ankle above it: the ball of the foot rests on the peg.</summary>
    private static readonly Vector3 AnkleOverPeg = new(0f, 0.07f, -0.08f);

    /// <summary>Metres from a grip's middle back to the wrist.</summary>
    private static readonly Vector3 WristOffGrip = new(0f, 0.02f, -0.05f);

    /// <summary>Builds the pose targets, the rig's targets and the rider controller on <paramref name="lean"/>.</summary>
    public static BikerAnimationController AddRig(ZorvikBikeControllerPro bike, Transform lean, Transform handlebar)
    {
        // The two parents are reached later through their children: AddDonutPose takes the parent
        // of the idle hip target and AddRider the parent of the rig's hip target. Moving those
        // markers elsewhere would break both.
        var poses = new SceneObject("Pose Targets", lean).Transform;
        var rig = new SceneObject("Rig Targets", lean).Transform;
        // Pitch and roll are in degrees, with no yaw; the parent falls back to the pose group.
        Transform Pose(string name, Vector3 at, float pitch, float roll = 0f, Transform? parent = null) =>
            Marker(name, parent ?? poses, at, Rotation.Euler(pitch, 0f, roll));

        Vector3 rightAnkle = BikeShape.RightPeg + AnkleOverPeg;
        // The left side is the right one with x negated, so only the right peg and grip need
        // measuring.
        Vector3 leftAnkle = rightAnkle with { X = -rightAnkle.X };
        Vector3 rightWrist = BikeShape.RightGrip + WristOffGrip;
        var controller = bike.Owner.Add<BikerAnimationController>(c =>
        {
            c.bikeController = bike;
            // The hips lean further forward with speed, from 8 degrees at idle to 18 at high
            // speed, and sit back to 4 in reverse. In the air they rise 10 cm off the seat.
            c.hipIdleTarget = Pose("Hip Idle", Hips, 8f);
            c.hipNormalSpeedTarget = Pose("Hip Normal Speed", Hips, 12f);
            c.hipHighSpeedTarget = Pose("Hip High Speed", Hips + new Vector3(0f, -0.02f, 0.05f), 18f);
            c.hipInAirTarget = Pose("Hip In Air", Hips + new Vector3(0f, 0.1f, 0.06f), 14f);
            c.hipReverseTarget = Pose("Hip Reverse", Hips + new Vector3(0f, 0.02f, -0.03f), 4f);
            // Spine targets carry only a rotation. Their position is left at zero because the
            // spine constraints in AddRider ignore it.
            c.spineIdleTarget = Pose("Spine Idle", Vector3.Zero, 26f);
            c.spineNormalSpeedTarget = Pose("Spine Normal Speed", Vector3.Zero, 30f);
            c.spineHighSpeedTarget = Pose("Spine High Speed", Vector3.Zero, 38f);
            c.spineReverseTarget = Pose("Spine Reverse", Vector3.Zero, 20f);
            c.leftlegIdleTarget = Pose("Left Leg Idle", leftAnkle, 10f);
            c.leftlegInMotionTarget = Pose("Left Leg In Motion", leftAnkle, 10f);
            // Off the pegs: each foot goes 0.32 out to the side and down to an ankle height of
            // 0.1, where it can paddle.
            c.leftlegReverseTarget = Pose("Left Leg Reverse", new(-0.32f, 0.1f, -0.12f), 0f);
            c.rightlegIdleTarget = Pose("Right Leg Idle", rightAnkle, 10f);
            c.rightlegInMotionTarget = Pose("Right Leg In Motion", rightAnkle, 10f);
            c.rightlegReverseTarget = Pose("Right Leg Reverse", new(0.32f, 0.1f, -0.12f), 0f);
            // The hands hold the grips wherever the bar turns.
            c.rightHandTarget = Marker("Right Hand", handlebar, rightWrist, Grip(1f));
            c.leftHandTarget = Marker("Left Hand", handlebar, rightWrist with { X = -rightWrist.X }, Grip(-1f));
            // Backing shares the same markers, so the hands stay on the grips; a separate reverse
            // pose would need markers of its own.
            c.rightHandReverseTarget = c.rightHandTarget;
            c.leftHandReverseTarget = c.leftHandTarget;

            // The rig targets start at the idle values, hips at 8 degrees, spine at 26 and ankles
            // at 10, so a rider is seated before anything moves them.
            c.hipTarget_rig = Marker("Hip", rig, Hips, Rotation.Euler(8f, 0f, 0f));
            c.spineRootTarget_rig = Marker("Spine Root", rig, Vector3.Zero, Rotation.Euler(26f, 0f, 0f));
            // Ten degrees beyond the spine root, which curves the back. No pose target is made for
            // the tip.
            c.spineTipTarget_rig = Marker("Spine Tip", rig, Vector3.Zero, Rotation.Euler(36f, 0f, 0f));
            c.rightLegTarget_rig = Marker("Right Leg", rig, rightAnkle, Rotation.Euler(10f, 0f, 0f));
            c.leftLegTarget_rig = Marker("Left Leg", rig, leftAnkle, Rotation.Euler(10f, 0f, 0f));
            // The knee hints lie above and ahead of the ankles and tell the leg solver which way
            // to bend.
            c.rightLegHint_rig = Marker("Right Knee", rig, new(0.2f, 0.8f, 0.12f), Quaternion.Identity);
            c.leftLegHint_rig = Marker("Left Knee", rig, new(-0.2f, 0.8f, 0.12f), Quaternion.Identity);
            c.rightHandTarget_rig = Marker("Right Hand", rig, rightWrist, Grip(1f));
            c.leftHandTarget_rig = Marker("Left Hand", rig, rightWrist with { X = -rightWrist.X }, Grip(-1f));
            // A point 8 m ahead at 1.2 m, far enough off that the head looks along the road.
            c.headLookAtTarget_rig = Marker("Look", rig, new(0f, 1.2f, 8f), Quaternion.Identity);
        });
        // The controller gets no reference to the elbow hints. AddRider finds them by these exact
        // names under the rig parent, so rename them in both places.
        Marker("Right Elbow", rig, new(0.5f, 1.22f, -0.1f), Quaternion.Identity);
        Marker("Left Elbow", rig, new(-0.5f, 1.22f, -0.1f), Quaternion.Identity);
        // Hands over the same transforms, not copies, and so must come after the controller has
        // been filled. A pose target added above has to be added here too.
        bike.Owner.Add<BikerAnimationTargets>(t =>
        {
            t.hipIdleTarget = controller.hipIdleTarget;
            t.hipNormalSpeedTarget = controller.hipNormalSpeedTarget;
            t.hipHighSpeedTarget = controller.hipHighSpeedTarget;
            t.hipInAirTarget = controller.hipInAirTarget;
            t.hipReverseTarget = controller.hipReverseTarget;
            t.spineIdleTarget = controller.spineIdleTarget;
            t.spineNormalSpeedTarget = controller.spineNormalSpeedTarget;
            t.spineHighSpeedTarget = controller.spineHighSpeedTarget;
            t.spineReverseTarget = controller.spineReverseTarget;
            t.leftlegIdleTarget = controller.leftlegIdleTarget;
            t.leftlegInMotionTarget = controller.leftlegInMotionTarget;
            t.leftlegReverseTarget = controller.leftlegReverseTarget;
            t.rightlegIdleTarget = controller.rightlegIdleTarget;
            t.rightlegInMotionTarget = controller.rightlegInMotionTarget;
            t.rightlegReverseTarget = controller.rightlegReverseTarget;
            t.leftHandTarget = controller.leftHandTarget;
            t.rightHandTarget = controller.rightHandTarget;
            t.leftHandReverseTarget = controller.leftHandReverseTarget;
            t.rightHandReverseTarget = controller.rightHandReverseTarget;
        });
        // The caller must keep this: the donut pose and every rider are built from it.
        return controller;
    }

    /// <summary>The pose a burnout gives the hips: down and in over the tank.</summary>
    public static Transform AddDonutPose(BikerAnimationController rig) =>
        Marker(
            "Hip Donut",
            rig.hipIdleTarget!.Parent!,
            Hips + new Vector3(-0.06f, -0.02f, 0.04f),
            Rotation.Euler(16f, 0f, 10f)
        );

    /// <summary>
    /// A rider for <paramref name="look"/> sitting on the bike, switched off: the rig's constraints pose it, and a
    /// crash throws a limp copy of it in the pose it had.
    /// </summary>
    public static SceneObject AddRider(
        BikerAnimationController rig,
        Transform lean,
        HumanoidLook look,
        string name,
        RagdollActivator crash
    )
    {
        var person = Humanoid.Humanoid.Create(name, look, RidingController(), lean);
        var root = person.Root;
        // Switched off before any component goes on, so the constraints are wired while the rider
        // is inactive.
        root.SetActive(false);
        root.Layer = Layers.PlayerVehicles;
        root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        // Bones are looked up by enum value, so the array must be in HumanBone order.
        Transform Bone(HumanBone bone) => person.Bones[(int)bone];
        var rigTargets = rig.hipTarget_rig!.Parent!;
        // Only the hips take both position and rotation from their target; the rest of the body
        // hangs from them. The constraints are added from the hips outwards, since turning the
        // hips or spine moves the shoulders from which the arms reach.
        var hip = root.Add<ParentConstraint>(p =>
        {
            p.constrained = Bone(HumanBone.Hips);
            p.sources.Add(new ConstraintSource(rig.hipTarget_rig!));
        });
        var spineRoot = root.Add<ParentConstraint>(p =>
        {
            p.constrained = Bone(HumanBone.Spine);
            // Rotation only: the spine target sits at the bike's origin, and following its
            // position would drag the bone off the hips.
            p.affectPosition = false;
            p.sources.Add(new ConstraintSource(rig.spineRootTarget_rig!));
        });
        var spineTip = root.Add<ParentConstraint>(p =>
        {
            p.constrained = Bone(HumanBone.Chest);
            p.affectPosition = false;
            p.sources.Add(new ConstraintSource(rig.spineTipTarget_rig!));
        });
        var rightLeg = Limb(
            root,
            Bone(HumanBone.RightUpperLeg),
            Bone(HumanBone.RightLowerLeg),
            Bone(HumanBone.RightFoot),
            rig.rightLegTarget_rig!,
            rig.rightLegHint_rig
        );
        var leftLeg = Limb(
            root,
            Bone(HumanBone.LeftUpperLeg),
            Bone(HumanBone.LeftLowerLeg),
            Bone(HumanBone.LeftFoot),
            rig.leftLegTarget_rig!,
            rig.leftLegHint_rig
        );
        // The names must match the markers made in AddRig.
        var rightElbow = rigTargets.Find("Right Elbow");
        var leftElbow = rigTargets.Find("Left Elbow");
        var rightHand = Limb(
            root,
            Bone(HumanBone.RightUpperArm),
            Bone(HumanBone.RightLowerArm),
            Bone(HumanBone.RightHand),
            rig.rightHandTarget_rig!,
            rightElbow
        );
        // The hands follow the rig's targets rather than the grip markers on the handlebar, so
        // they stay on a turning bar only as those targets are moved to the grips.
        var leftHand = Limb(
            root,
            Bone(HumanBone.LeftUpperArm),
            Bone(HumanBone.LeftLowerArm),
            Bone(HumanBone.LeftHand),
            rig.leftHandTarget_rig!,
            leftElbow
        );
        var head = root.Add<AimConstraint>(a =>
        {
            a.constrained = Bone(HumanBone.Head);
            a.sources.Add(new ConstraintSource(rig.headLookAtTarget_rig!));
            // Limits the turn in degrees, so the neck doesn't twist too far when the target falls
            // well to the side.
            a.maxAngle = 50f;
        });
        // Publishes the constraints and the targets they follow, so that other code can reach them
        // without searching the skeleton. A constraint given a different target above needs the
        // matching entry changed here.
        root.Add<BikerRigReferences>(r =>
        {
            r.hipRig = hip;
            r.spineRootRig = spineRoot;
            r.spineTipRig = spineTip;
            r.RightLegRig = rightLeg;
            r.LeftLegRig = leftLeg;
            r.RightHandRig = rightHand;
            r.LeftHandRig = leftHand;
            r.headRig = head;
            r.hipTarget = rig.hipTarget_rig;
            r.spineRootTarget = rig.spineRootTarget_rig;
            r.spineTipTarget = rig.spineTipTarget_rig;
            r.rightLegTarget = rig.rightLegTarget_rig;
            r.rightLegHint = rig.rightLegHint_rig;
            r.leftLegTarget = rig.leftLegTarget_rig;
            r.leftLegHint = rig.leftLegHint_rig;
            r.rightHandTarget = rig.rightHandTarget_rig;
            r.rightHandHint = rightElbow;
            r.leftHandTarget = rig.leftHandTarget_rig;
            r.leftHandHint = leftElbow;
            r.headLookAtTarget = rig.headLookAtTarget_rig;
        });
        root.Add<BikerAssist>(b =>
        {
            b.ragdollActivator = crash;
            // Only a template is made here, so no second body exists until a crash calls for it.
            b.ragdollModel = ThrownRider(name + " Thrown", person);
        });
        return root;
    }

    // ---- private steps

    /// <summary>A limp copy of the rider, posed as the rider is at the moment it is made.</summary>
    private static Template ThrownRider(string name, Humanoid.Humanoid rider) =>
        new(
            name,
            parent =>
            {
                // Made without an animator controller, so no clip overwrites the pose copied
                // below.
                var person = Humanoid.Humanoid.Create(name, rider.Look, null, parent);
                // Stops at the shorter skeleton, so a mismatch in bone counts can't run past
                // either array.
                for (int i = 0; i < person.Bones.Length && i < rider.Bones.Length; i++)
                {
                    // Local values keep the pose whatever parent the copy is given. They are read
                    // when the template is built, so the copy has the rider's pose at the crash,
                    // not the one it had when AddRider ran.
                    person.Bones[i].LocalPosition = rider.Bones[i].LocalPosition;
                    person.Bones[i].LocalRotation = rider.Bones[i].LocalRotation;
                }
                var root = person.Root;
                root.SetActive(false);
                root.Layer = Layers.Default; // where the dead lie
                root.Add<SkinnedMeshRenderer>(r =>
                {
                    r.mesh = person.Mesh;
                    r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
                    r.bones = person.Bones;
                    r.bindPoses = person.BindPoses;
                });
                // The description is set in the initialiser, so the ragdoll already has it when it
                // joins the object; the layer is set once it has been added.
                root.Add(new Ragdoll { description = person.Ragdoll }).BodyLayer = Layers.Default;
                root.Add<RagdollReference>();
                return root;
            }
        );

    /// <summary>
    /// Bends the upper and lower bones so that the end reaches the target, with the hint choosing
    /// the side the joint bends to. The component goes on the rider's root, so one object carries
    /// all four limbs.
    /// </summary>
    private static TwoBoneIKConstraint Limb(
        SceneObject root,
        Transform upper,
        Transform lower,
        Transform end,
        Transform target,
        Transform? hint
    ) =>
        root.Add(
            new TwoBoneIKConstraint
            {
                root = upper,
                mid = lower,
                tip = end,
                target = target,
                hint = hint,
            }
        );

    /// <summary>A hand on a grip: fingers forward round the bar, the palm turned down and in.</summary>
    private static Quaternion Grip(float side) =>
        Quaternion.Multiply(Rotation.AngleAxis(60f * side, Vectors.Forward), Rotation.AngleAxis(-90f, Vectors.Right));

    /// <summary>
    /// The pose is set after parenting, and callers pass positions in the bike's axes even for
    /// markers on the handlebar. That holds only while the whole tree stands at the origin.
    /// </summary>
    private static Transform Marker(string name, Transform parent, Vector3 at, Quaternion rotation)
    {
        var marker = new SceneObject(name, parent).Transform;
        marker.SetPositionAndRotation(at, rotation);
        return marker;
    }

    /// <summary>
    /// Filled by the first rider and reused for later ones, so a change to this controller reaches
    /// every rider that uses it.
    /// </summary>
    private static AnimatorController? riding;

    /// <summary>Sitting with the fingers curled: the base the constraints bend into the riding pose.</summary>
    private static AnimatorController RidingController()
    {
        if (riding is not null)
            return riding;
        // With one key at time 0 the loop is a still pose. It curls the fingers, which no
        // constraint drives, and lifts the head a little.
        var clip = Clip.Loop("Riding", 1f)
            .Standing()
            .Key(
                0f,
                p => p.Arms(40f, 40f, 15f, 30f, 30f).Fingers(Side.Left, 85f).Fingers(Side.Right, 85f).Head(nod: -10f)
            )
            .Bake();
        var controller = new AnimatorController("Rider");
        controller.AddLayer("Base").AddState("Riding", clip);
        // Stores the controller and returns it in one step.
        return riding = controller;
    }
}

using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>
/// The parts of a bike's tree the controller turns and reads: the heading, wheelie and lean pivots, the wheels,
/// the handlebar, the body and its capsule, and the templates and companions it works with.
/// </summary>
public sealed class BikeReferences
{
    /// <summary>Carries the heading and the alignment to the ground; local velocities are measured in its axes.</summary>
    public Transform? Rotator;

    /// <summary>Pitched about its local x for wheelies and stoppies.</summary>
    public Transform? WheelieTransform;

    /// <summary>Rolled about its local z for leaning.</summary>
    public Transform? LeanTransform;

    /// <summary>The ray origins; each one's up axis is its wheel's suspension axis.</summary>
    public Transform? FrontWheelParent;
    public Transform? RearWheelParent;

    /// <summary>The wheel meshes, moved along their parent's axis and spun.</summary>
    public Transform? FrontWheel;
    public Transform? RearWheel;

    /// <summary>The handlebar, turned about its local y.</summary>
    public Transform? BikeSteering;
    public Transform? BikeSteeringParent;
    public Transform[] SteeringMeshes = [];
    public Transform? BikeModel;
    public Transform? BodyMesh;

    public Body? BikeRb;
    public CapsuleCollider? collider;

    public Template? skidmarksPrefab;
    public Template? tireSmokePrefab;

    public BikerAnimationTargets? BikerAnimationTargets;
    public CameraController? cameraController;
    public RagdollActivator? ragdollActivator;
}

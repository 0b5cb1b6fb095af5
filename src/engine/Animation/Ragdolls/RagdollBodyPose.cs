namespace Kerbside.Engine.Animation;

/// <summary>Where a ragdoll body is in the world: its collider's centre and its rotation.</summary>
public readonly record struct RagdollBodyPose(Vector3 Position, Quaternion Rotation);

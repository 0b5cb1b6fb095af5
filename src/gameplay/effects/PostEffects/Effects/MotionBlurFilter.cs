namespace Glimra.Effects;

/// <summary>
/// How the motion blur smears the picture: by the camera's own turn and travel, along each pixel's motion, or
/// by reconstructing what each pixel saw during the frame from tiles of the largest motion nearby.
/// </summary>
public enum MotionBlurFilter
{
    CameraMotion,
    LocalBlur,
    Reconstruction,

    /// <summary>Reconstruction with more samples, where compute programs are present.</summary>
    ReconstructionDX11,

    /// <summary>Reconstruction sampled over a disc rather than along a line.</summary>
    ReconstructionDisc,
}

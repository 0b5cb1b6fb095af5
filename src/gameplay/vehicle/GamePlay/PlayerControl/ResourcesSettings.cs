namespace Nuvo;

/// <summary>The templates the package builds at run time: the player rigs, the main camera and the ground detector.</summary>
public sealed class ResourcesSettings
{
    public Template? PlayerControllerPrefab;
    public Template? PlayerControllerPrefab_ForMobile;

    /// <summary>Made when a rig's camera finds no main camera in the scene.</summary>
    public Template? QelMainCamera;

    public Template? DefaultGroundDetection;
}

using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

/// <summary>
/// The grounds a chase car's tyres know, each told apart by its physics material: grip, skid threshold, wheel
/// damping, sound, dust and skid-mark template. Entry 0 is the ground of anything unlisted.
/// </summary>
public sealed class Kvr_GroundMaterials
{
    public const string ResourceName = "Kvr Assets/Kvr_GroundMaterials";

    /// <summary>
    /// The registered asset, or none. The resources keep the built asset, so it is built once for each
    /// registration: a scene that registers its own is not left reading the last scene's.
    /// </summary>
    public static Kvr_GroundMaterials? Instance =>
        Resources.Has(ResourceName) ? Resources.Load<Kvr_GroundMaterials>(ResourceName) : null;

    public GroundMaterialFrictions[] frictions = [];
    public TerrainFrictions[] terrainFrictions = [];

    public sealed class GroundMaterialFrictions
    {
        public PhysicsMaterial? groundMaterial;
        public float forwardStiffness = 1f;
        public float sidewaysStiffness = 1f;

        /// <summary>Total slip above which skid marks, dust and the skid sound start.</summary>
        public float slip = 0.25f;

        /// <summary>Wheel damping rate on this ground.</summary>
        public float damp = 1f;
        public float volume = 1f;
        public Template? groundParticles;
        public AudioClip? groundSound;
        public Template? skidmark;

        /// <summary>This ground flattens tyres.</summary>
        public bool deflate;
    }

    public sealed class TerrainFrictions
    {
        public PhysicsMaterial? groundMaterial;
        public SplatmapIndexes[] splatmapIndexes = [];
    }

    public sealed class SplatmapIndexes
    {
        public int index;
    }
}

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>A hit or knock-out waiting for the hit behaviour to read it.</summary>
    public struct HitProps
    {
        /// <summary>A plain hit is pending.</summary>
        public bool hitRegister;

        /// <summary>Knock-outs received in a row.</summary>
        public int knockOutRegister;

        public SceneObject? hitEnemy;
        public bool callOthers;
        public bool hitWhileInCover;
    }
}

namespace VantorAISpace;

/// <summary>The cover a cover shooter has chosen.</summary>
public partial class GoingToCoverBehaviour
{
    /// <summary>The chosen cover, the point to stand on behind it, its height and its marker.</summary>
    public struct CoverProperties
    {
        public Transform? cover;
        public Vector3 coverPoint;

        /// <summary>Metres, the height of the cover's collider.</summary>
        public float coverHeight;
        public VantorAICoverManager? coverManager;
    }
}

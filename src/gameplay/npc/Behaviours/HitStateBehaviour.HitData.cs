namespace VantorAISpace;

public partial class HitStateBehaviour
{
    /// <summary>One hit reaction to choose from: its animation and how long it lasts.</summary>
    public sealed class HitData
    {
        public string animName = "";

        /// <summary>Seconds of the reaction.</summary>
        public float duration;
    }
}

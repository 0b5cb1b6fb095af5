namespace VantorAISpace;

/// <summary>One strike an attacking agent can make.</summary>
public partial class AttackStateBehaviour
{
    /// <summary>A strike: its animation, how long it lasts and its voice clip.</summary>
    public struct Attacks
    {
        public string attackAnim;

        /// <summary>Seconds the strike lasts.</summary>
        public float attackDuration;
        public float animT;
        public bool useAudio;

        /// <summary>Index into the agent's strike clips.</summary>
        public int audioIndex;

        public Attacks()
        {
            attackAnim = "";
            attackDuration = 1f;
            animT = 0.25f;
        }
    }
}

namespace Ztl_ThirdPerson;

public sealed partial class AnimGraph
{
    /// <summary>The timing of the action the graph last started, as its timing routine publishes it each frame.</summary>
    public sealed class CurrentClipStateInfo
    {
        /// <summary>The clip info of the action being timed, or none between actions.</summary>
        public AnimGraphClipInfo? currentClipInfo;

        /// <summary>0 to 1 of the clip.</summary>
        public float normalizedTime;

        /// <summary>Seconds into the clip.</summary>
        public float timer;

        /// <summary>This frame's step of <see cref="timer"/>, seconds.</summary>
        public float deltaTime;

        /// <summary>Seconds.</summary>
        public float clipLength;

        public bool isPlayingAnimation => currentClipInfo is not null;
    }
}

namespace Ztl_ThirdPerson;

public sealed partial class AnimGraph
{
    /// <summary>
    /// The timing of one action, kept for the caller that started it. Unlike the shared
    /// <see cref="currentClipStateInfo"/>, which the next action takes over, it tells for certain when this action's
    /// clip has ended: after a long frame that jumped past its last times, or at once for a clip that was missing.
    /// </summary>
    public sealed class ActionTiming
    {
        /// <summary>0 to 1 of the clip; 1 once ended.</summary>
        public float normalizedTime { get; internal set; }

        /// <summary>Seconds into the clip.</summary>
        public float timer { get; internal set; }

        /// <summary>Seconds; 0 for a missing clip.</summary>
        public float clipLength { get; internal set; }

        /// <summary>The clip's timing is over: it ran out, was cut off, or never started.</summary>
        public bool HasEnded { get; private set; }

        /// <summary>The action is out of the graph again and its completion call, if any, has been made.</summary>
        public bool IsComplete { get; private set; }

        /// <summary>Whether playback has reached <paramref name="time"/> (0 to 1) or the clip is over.</summary>
        public bool Reached(float time) => HasEnded || normalizedTime >= time;

        internal void End()
        {
            HasEnded = true;
            normalizedTime = 1f;
        }

        internal void Complete()
        {
            End();
            IsComplete = true;
        }
    }
}

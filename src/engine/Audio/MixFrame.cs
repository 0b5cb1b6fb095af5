namespace Kerbside.Engine.Audio;

/// <summary>One frame's worth of source and listener states, handed whole from the game thread to the mixer.</summary>
internal sealed class MixFrame
{
    public readonly SourceState[] Sources = new SourceState[AudioRegistry.MaxSources];

    /// <summary>Slots in use are all below this.</summary>
    public int Count;

    public ListenerState Listener = ListenerState.AtOrigin(1f);
}

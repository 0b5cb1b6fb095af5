namespace Kerbside.Engine.Audio;

/// <summary>A clip to start once on a source, carried from the game thread to the mixer.</summary>
internal readonly record struct OneShotRequest(
    int Slot,
    int SourceId,
    int StopGeneration,
    AudioClip Clip,
    float VolumeScale
);

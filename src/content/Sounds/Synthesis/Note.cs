namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>One note of a track: when it starts and how long it is held, in beats; its pitch and loudness 0..1.</summary>
public readonly record struct Note(double Beat, double Beats, int Pitch, float Velocity = 1f);

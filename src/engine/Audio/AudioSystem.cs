namespace Kerbside.Engine.Audio;

/// <summary>The software mixer: the smallest version, with nothing to mix, so the host has a type to hand to the device.</summary>
public sealed class AudioSystem : EngineSystem { }

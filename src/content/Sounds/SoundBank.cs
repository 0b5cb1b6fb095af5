using System.Diagnostics;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The game's sounds by name, each rendered the first time it is asked for and kept. <see cref="Prepare"/>
/// renders them all at once in parallel, for a loading screen.
/// </summary>
public static class SoundBank
{
    public const string Click = "Interface Click";
    public const string Back = "Interface Back";
    public const string Music = "Afternoon Loop";
    public const string EngineIdle = "Engine Idle";

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = Vehicle.PoliceSounds.AddTo(
        Vehicle.TrafficSounds.AddTo(
            Vehicle.BikeSounds.AddTo(
                Vehicle.CarSounds.AddTo(
                    WithFootsteps(
                        new()
                        {
                            [Click] = new(InterfaceSounds.Click),
                            [Back] = new(InterfaceSounds.Back),
                            [Music] = new(BackgroundMusic.Render),
                            [EngineIdle] = new(() => EngineTone.Render()),
                        }
                    )
                )
            )
        )
    );

    public static IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>The clip called <paramref name="name"/>; an unknown name is a mistake in the content and throws.</summary>
    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var clip)
            ? clip.Value
            : throw new KeyNotFoundException($"There is no sound called {name}.");

    /// <summary>Every take of a step on <paramref name="floor"/>, for a footstep list.</summary>
    public static List<AudioClip> Footsteps(FloorKind floor)
    {
        var takes = new List<AudioClip>(FootstepSounds.Variants);
        for (int variant = 0; variant < FootstepSounds.Variants; variant++)
            takes.Add(Get(FootstepSounds.Name(floor, variant)));
        return takes;
    }

    /// <summary>Renders every sound not yet made; returns the seconds it took.</summary>
    public static double Prepare()
    {
        long began = Stopwatch.GetTimestamp();
        Parallel.ForEach(Clips.Values, clip => _ = clip.Value);
        return Stopwatch.GetElapsedTime(began).TotalSeconds;
    }

    private static Dictionary<string, Lazy<AudioClip>> WithFootsteps(Dictionary<string, Lazy<AudioClip>> clips)
    {
        foreach (var floor in Enum.GetValues<FloorKind>())
            for (int variant = 0; variant < FootstepSounds.Variants; variant++)
            {
                var (kind, take) = (floor, variant);
                clips[FootstepSounds.Name(kind, take)] = new(() => FootstepSounds.Render(kind, take));
            }
        return clips;
    }
}

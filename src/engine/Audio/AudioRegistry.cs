namespace Kerbside.Engine.Audio;

/// <summary>
/// The enabled sources, each in a numbered slot that stays its own while it is enabled, so the mixer can find
/// a source's state by slot from frame to frame. Sources enter and leave through their enable hooks.
/// </summary>
internal static class AudioRegistry
{
    /// <summary>Enabled sources beyond this many stay silent.</summary>
    public const int MaxSources = 1024;

    private static readonly AudioSource?[] Slots = new AudioSource?[MaxSources];
    private static readonly Stack<int> FreeSlots = new();
    private static int nextId;
    private static bool warnedFull;

    /// <summary>Every slot in use is below this.</summary>
    public static int HighWater { get; private set; }

    public static AudioSource? At(int slot) => Slots[slot];

    /// <summary>Gives the source a slot and a fresh identity; -1 when every slot is taken.</summary>
    public static int Add(AudioSource source, out int id)
    {
        id = ++nextId;
        int slot;
        if (FreeSlots.Count > 0)
            slot = FreeSlots.Pop();
        else if (HighWater < MaxSources)
            slot = HighWater++;
        else
        {
            if (!warnedFull)
                World.Log.Warning($"More than {MaxSources} sounds are enabled; {source} stays silent.");
            warnedFull = true;
            return -1;
        }
        Slots[slot] = source;
        return slot;
    }

    public static void Remove(int slot)
    {
        if (slot < 0 || Slots[slot] is null)
            return;
        Slots[slot] = null;
        FreeSlots.Push(slot);
    }
}

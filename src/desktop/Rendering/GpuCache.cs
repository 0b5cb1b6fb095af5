using System.Runtime.CompilerServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// GL objects made for engine objects, kept only while the engine object lives: the key is held weakly,
/// and <see cref="Sweep"/> deletes the GL side of keys that were collected.
/// </summary>
internal sealed class GpuCache<TKey, TValue>(Func<TValue> create)
    where TKey : class
    where TValue : class, IDisposable
{
    private readonly ConditionalWeakTable<TKey, TValue> table = new();
    private readonly List<(WeakReference<TKey> Key, TValue Value)> owned = [];

    public int Count => owned.Count;

    /// <summary>The engine objects whose GL side is still held, for telling what a change of scene left behind.</summary>
    public IEnumerable<TKey> LiveKeys()
    {
        foreach (var (key, _) in owned)
            if (key.TryGetTarget(out var target))
                yield return target;
    }

    public TValue Get(TKey key)
    {
        if (table.TryGetValue(key, out var value))
            return value;
        value = create();
        table.Add(key, value);
        owned.Add((new WeakReference<TKey>(key), value));
        return value;
    }

    public void Sweep()
    {
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            if (owned[i].Key.TryGetTarget(out _))
                continue;
            owned[i].Value.Dispose();
            owned[i] = owned[^1];
            owned.RemoveAt(owned.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var (_, value) in owned)
            value.Dispose();
        owned.Clear();
        table.Clear();
    }
}

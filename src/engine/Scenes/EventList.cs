namespace Kerbside.Engine.Scenes;

/// <summary>
/// A list of handlers raised together, such as a button's click. Handlers wired by the scene are kept apart from
/// those added by code, so <see cref="RemoveAllListeners"/> clears only the latter. A handler that throws is
/// reported and the rest still run; handlers added or removed while the list is raised take effect next time.
/// </summary>
public sealed class EventList
{
    private readonly HandlerSet<Action> handlers = new();

    /// <summary>Handlers added by code.</summary>
    public int ListenerCount => handlers.CodeCount;

    /// <summary>Handlers wired by the scene, which code cannot remove.</summary>
    public int SceneHandlerCount => handlers.SceneCount;

    public void AddSceneHandler(Action handler) => handlers.AddScene(handler);

    public void AddListener(Action handler) => handlers.AddCode(handler);

    public void RemoveListener(Action handler) => handlers.RemoveCode(handler);

    /// <summary>Removes every handler added by code; the scene's stay.</summary>
    public void RemoveAllListeners() => handlers.ClearCode();

    public void Invoke()
    {
        var snapshot = handlers.Snapshot(out int count);
        for (int i = 0; i < count; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception error)
            {
                World.ReportException(null, error);
            }
        }
    }
}

/// <summary>An <see cref="EventList"/> whose handlers receive a value, such as a toggle's new state.</summary>
public sealed class EventList<T>
{
    private readonly HandlerSet<Action<T>> handlers = new();

    public int ListenerCount => handlers.CodeCount;

    public int SceneHandlerCount => handlers.SceneCount;

    public void AddSceneHandler(Action<T> handler) => handlers.AddScene(handler);

    public void AddListener(Action<T> handler) => handlers.AddCode(handler);

    public void RemoveListener(Action<T> handler) => handlers.RemoveCode(handler);

    public void RemoveAllListeners() => handlers.ClearCode();

    public void Invoke(T value)
    {
        var snapshot = handlers.Snapshot(out int count);
        for (int i = 0; i < count; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception error)
            {
                World.ReportException(null, error);
            }
        }
    }
}

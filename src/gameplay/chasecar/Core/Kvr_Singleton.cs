/// <summary>
/// Base of the package's scene services: the first live one in the loaded scenes, or a new object named after the
/// type made on first access. A destroyed instance counts as absent, so a reloaded scene gets its own.
/// </summary>
public abstract class Kvr_Singleton<T> : Component
    where T : Kvr_Singleton<T>, new()
{
    private static T? m_Instance;
    private static readonly object m_Lock = new();

    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (m_Instance is { IsDestroyed: false })
                    return m_Instance;
                m_Instance = World.FindFirst<T>() ?? new SceneObject(typeof(T).Name).Add<T>();
                return m_Instance;
            }
        }
    }

    /// <summary>The live instance without making one.</summary>
    public static T? Existing => m_Instance is { IsDestroyed: false } ? m_Instance : World.FindFirst<T>();
}

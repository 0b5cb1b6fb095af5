namespace Tovrik;

/// <summary>The car on the garage's turntable, the one object tagged "Player" there, and its parts.</summary>
public static class ShownCar
{
    public static SceneObject? Object => World.FindWithTag(RaceCarController.PlayerTag);

    /// <summary>The first <typeparamref name="T"/> on the shown car or under it, switched on or not.</summary>
    public static T? Find<T>()
        where T : Component => Object?.GetInChildren<T>(includeInactive: true);
}

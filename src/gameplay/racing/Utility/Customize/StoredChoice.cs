namespace Tovrik;

/// <summary>
/// Reads a saved choice out of a list: a car, a track, a paint or a part. A value that no longer fits the list
/// (an older save, a hand-edited file) reads as the first entry instead of failing.
/// </summary>
public static class StoredChoice
{
    public static int Read(string key, int count)
    {
        int value = Preferences.GetInt(key);
        return value >= 0 && value < count ? value : 0;
    }

    /// <summary>Shows entry <paramref name="id"/> of <paramref name="objects"/> and hides the rest.</summary>
    public static void ShowOnly(SceneObject?[] objects, int id)
    {
        for (int i = 0; i < objects.Length; i++)
            objects[i]?.SetActive(i == id);
    }
}

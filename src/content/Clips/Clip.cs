namespace Kerbside.Content.Clips;

/// <summary>Starts a clip recipe: <c>Clip.Loop("Walk", 1f).Moving(1.3f).Walking(gait).Key(0f, p => …)</c>.</summary>
public static class Clip
{
    public static ClipRecipe Loop(string name, float seconds) => new(name, seconds, loop: true);

    public static ClipRecipe Once(string name, float seconds) => new(name, seconds, loop: false);
}

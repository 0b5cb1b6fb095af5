using Kerbside.Engine.UI;

/// <summary>Puts a name drawn from the rivals' names on a plate; repeats are allowed.</summary>
public sealed class CarNameAssigner : Component
{
    public RandomCharacters? characters;
    public UiLabel? nameplate;

    protected override void OnStart()
    {
        if (characters is not { characterNames.Length: > 0 } || nameplate is null)
            return;
        var names = characters.characterNames;
        nameplate.Text = names[RandomSource.Shared.Range(0, names.Length)];
    }
}

using Kerbside.Engine.UI;

/// <summary>Fills a panel of rivals with names and pictures drawn without repeats, and a player count.</summary>
public sealed class RandomCharacters : Component
{
    public string[] characterNames = [];
    public UiLabel?[] randomNamesText = [];
    public Sprite[] characterSprites = [];
    public UiImage?[] avatarImages = [];
    public int minPlayers;
    public int maxPlayers;
    public UiLabel? playerCountText;

    protected override void OnStart()
    {
        var random = RandomSource.Shared;
        DealWithoutRepeats(
            characterNames,
            randomNamesText,
            (label, name) => label.Text = name,
            "Not enough unique character names for all text fields.",
            random
        );
        DealWithoutRepeats(
            characterSprites,
            avatarImages,
            (image, sprite) => image.sprite = sprite,
            "Not enough unique character sprites for all avatar images.",
            random
        );
        playerCountText?.SetNumber(random.Range(minPlayers, maxPlayers + 1));
    }

    /// <summary>Gives each target in order an entry drawn from what is left; the rest keep theirs once none is left.</summary>
    private static void DealWithoutRepeats<TValue, TTarget>(
        TValue[] values,
        TTarget?[] targets,
        Action<TTarget, TValue> show,
        string shortage,
        RandomSource random
    )
        where TTarget : class
    {
        var pool = new List<TValue>(values);
        foreach (var target in targets)
        {
            if (pool.Count == 0)
            {
                World.Log.Warning(shortage);
                return;
            }
            int pick = random.Range(0, pool.Count);
            if (target is not null)
                show(target, pool[pick]);
            pool.RemoveAt(pick);
        }
    }
}

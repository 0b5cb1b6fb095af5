/*
 * Keeps its lasting state in Preferences: a flag per track, the chosen track, the medals and the
 * score balance shared with the car browser. SelectLevel either stores an unlocked track and hands
 * over to the car screen, or opens the purchase panel, whose BuyLevel acts on the track remembered
 * in currentSelectedLevel. CarSelect later asks ChosenLevelName which scene to load.
 */
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The garage's list of tracks: locks, prices and best medals, buying a track with race scores and choosing one.</summary>
public sealed class LevelSelect : Component
{
    public SceneObject? backgroundUI;
    public SceneObject? carSelectUI;
    public SceneObject? purchaseUI;
    public UiLabel? TotalScores;
    public UiLabel? purchaseInfo;
    public int[] levelPrices = [];
    public UiLabel[] levelPriceText = [];
    public SceneObject[] levelLocks = [];
    public Sprite? goldAward;
    public Sprite? bronzeAward;
    public Sprite? silverAward;
    public Sprite? noneAward;
    public UiImage[] awardIcons = [];
    public string[] levelNames = [];
    public int currentSelectedLevel;

    /// <summary>
    /// The stored value that marks a track, and in CarSelect a car, as bought; other values count
    /// as locked. Changing it would lock what players have already bought.
    /// </summary>
    public const int Owned = 3;

    protected override void OnStart()
    {
        if (purchaseInfo is not null)
            purchaseInfo.Text = "";
        ShowBalance();
        for (int i = 0; i < levelPriceText.Length; i++)
            ShowLock(i);
        for (int i = 0; i < awardIcons.Length; i++)
        {
            // The stored numbers do not rank the medals: 1 is bronze and 2 is silver. A value
            // outside 0 to 3 leaves the icon as it was.
            var sprite = Preferences.GetInt("Award_Level_" + i) switch
            {
                0 => goldAward,
                1 => bronzeAward,
                2 => silverAward,
                3 => noneAward,
                _ => awardIcons[i].sprite,
            };
            awardIcons[i].sprite = sprite;
        }
    }

    public void SelectLevel(int ID)
    {
        // Remembered before the lock test, because BuyLevel takes no argument and reads the track
        // from here.
        currentSelectedLevel = ID;
        if (IsUnlocked(ID))
        {
            Preferences.SetInt("LevelID", ID);
            Owner.SetActive(false);
            backgroundUI?.SetActive(false);
            carSelectUI?.SetActive(true);
            purchaseUI?.SetActive(false);
            return;
        }
        if (purchaseInfo is not null)
            purchaseInfo.Text = "";
        purchaseUI?.SetActive(true);
    }

    public void BuyLevel()
    {
        int n = currentSelectedLevel;
        if (n < 0 || n >= levelPrices.Length)
            return;
        // A track already unlocked is not paid for again.
        if (IsUnlocked(n))
        {
            purchaseUI?.SetActive(false);
            return;
        }
        int balance = Preferences.GetInt("TotalScores");
        // A balance equal to the price is enough: 500 against a price of 500 leaves 0.
        if (balance < levelPrices[n])
        {
            if (purchaseInfo is not null)
                purchaseInfo.Text = "Not Enough Score";
            return;
        }
        // Both values are stored before the refresh below, since ShowLock and ShowBalance read
        // them back from Preferences. LevelID is untouched, so a bought track must still be
        // selected.
        Preferences.SetInt("Level" + n, Owned);
        Preferences.SetInt("TotalScores", balance - levelPrices[n]);
        ShowLock(n);
        ShowBalance();
        purchaseUI?.SetActive(false);
        if (purchaseInfo is not null)
            purchaseInfo.Text = "Successfully Purchased";
    }

    /// <summary>The scene of the chosen track; a stored choice out of range is read as the first track.</summary>
    public string ChosenLevelName()
    {
        int id = Preferences.GetInt("LevelID");
        // With no names the result is empty, and CarSelect then loads no scene.
        return levelNames.Length == 0 ? "" : levelNames[id >= 0 && id < levelNames.Length ? id : 0];
    }

    private static bool IsUnlocked(int level) => Preferences.GetInt("Level" + level) == Owned;

    /// <summary>
    /// Each array is checked on its own because their lengths may differ; a track without a price
    /// shows an empty label.
    /// </summary>
    private void ShowLock(int i)
    {
        bool unlocked = IsUnlocked(i);
        if (i < levelLocks.Length)
            levelLocks[i].SetActive(!unlocked);
        if (i < levelPriceText.Length)
            levelPriceText[i].Text = unlocked || i >= levelPrices.Length ? "" : "Price : " + levelPrices[i];
    }

    private void ShowBalance()
    {
        if (TotalScores is not null)
            TotalScores.Text = "Total Scores : " + Preferences.GetInt("TotalScores");
    }
}

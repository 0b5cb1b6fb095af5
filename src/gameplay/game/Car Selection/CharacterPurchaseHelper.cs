using System.Globalization;
using Kerbside.Engine.UI;

/// <summary>
/// A selection screen of the garage, for characters or for cars: shows one showroom model at a time with its name
/// plate and stat bars, offers exactly one of select, unlock by video and unlock by coins, and spends coins or
/// counts rewarded videos to unlock. Its buttons say which of its operations they call.
/// </summary>
public sealed class CharacterPurchaseHelper : Component
{
    /// <summary>The latest created screen.</summary>
    public static CharacterPurchaseHelper? instance;

    /// <summary>Key prefix of the rewarded videos watched towards a car.</summary>
    public static string WatchedVideos_ = "Watchedvideos_";

    /// <summary>This screen shows the garage's cars: their video counters are prepared and car 0 shown at start.</summary>
    public bool isGarage;

    /// <summary>Locked cars offer the video unlock instead of the coin unlock.</summary>
    public bool FeatureOn;

    /// <summary>Show the balance when the screen starts.</summary>
    public bool checkCoins;

    public SceneObject? selectBtn;
    public SceneObject? adUnlockBtn;
    public SceneObject? coinUnlockBtn;

    /// <summary>Holder of a locked car's video progress; may be empty.</summary>
    public SceneObject? unlock_Ads_Btn;
    public UiLabel? watchedvideosCounttext;

    /// <summary>Rewarded videos needed per car.</summary>
    public int totalVideoCount;

    /// <summary>The whole screen.</summary>
    public SceneObject? character_UI;

    /// <summary>The showroom models, one per index.</summary>
    public SceneObject?[] Models = [];
    public SceneObject?[] ModelButtons = [];
    public UiImage? namePlate;
    public Sprite?[] nameSprites = [];

    /// <summary>The grid cells; at least as many as <see cref="Models"/>.</summary>
    public UiImage?[] gridNameplates = [];
    public Sprite? selectedSprite;
    public Sprite? unselectedSprite;
    public UiImage? rangeFill;
    public UiImage? durabilityFill;
    public UiImage? resilienceFill;
    public UiImage? agilityFill;
    public CharacterStats[] characterStats = [];

    /// <summary>Shows the chosen driver's name; may be empty.</summary>
    public UiLabel? nameplate;
    public UiLabel? totalCoinsText;
    public SceneObject? noCoinPopup;

    /// <summary>The shown model's index.</summary>
    public int currentModel;

    /// <summary>Seconds the stat bars take to reach a model's values.</summary>
    private const float StatTweenSeconds = 0.25f;
    private const float RandomStatMin = 0.3f;
    private const float RandomStatMax = 0.75f;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnStart()
    {
        FeatureOn = LoadJsonData.instance?.featureOn ?? false;
        Preferences.SetInt(Unlocks.CharacterKey(0), 1);
        Preferences.SetInt(Unlocks.CarKey(0), 1);
        Preferences.SetInt(Unlocks.CarKey(7), 1);
        if (isGarage)
        {
            PrepareVideoCounters();
            EnableModel(0);
        }
        EnableSelectBtn();
        if (nameplate is not null)
            nameplate.Text = Userdata.SelectedPlayerName;
        if (World.FindWithTag("BGM")?.Get<Kerbside.Engine.Audio.AudioSource>() is { } music)
            music.mute = false;
        if (checkCoins)
        {
            Userdata.totalCoins = Preferences.GetInt(ScoreMultiplier.CoinsKey);
            totalCoinsText?.SetNumber(Userdata.totalCoins);
        }
    }

    // ---- showing a model

    /// <summary>Shows one model with its plate, grid highlight and stats. It checks no lock.</summary>
    public void EnableModel(int modelID)
    {
        foreach (var model in Models)
            model?.SetActive(false);
        foreach (var cell in gridNameplates)
            if (cell is not null)
                cell.sprite = unselectedSprite;
        currentModel = modelID;
        if ((uint)modelID < (uint)Models.Length)
            Models[modelID]?.SetActive(true);
        if (namePlate is not null && (uint)modelID < (uint)nameSprites.Length && nameSprites[modelID] is { } plate)
        {
            namePlate.sprite = plate;
            namePlate.Box.sizeDelta = plate.PixelSize;
        }
        if ((uint)modelID < (uint)gridNameplates.Length && gridNameplates[modelID] is { } selected)
            selected.sprite = selectedSprite;
        if ((uint)modelID < (uint)characterStats.Length)
            ShowStats(characterStats[modelID]);
        AudioManager.Instance?.PlayClickSound();
    }

    public void EnableSelectBtn()
    {
        selectBtn?.SetActive(true);
        adUnlockBtn?.SetActive(false);
        coinUnlockBtn?.SetActive(false);
    }

    public void EnableAdUnlockBtn()
    {
        if (Unlocks.IsCarUnlocked(currentModel))
        {
            EnableSelectBtn();
            return;
        }
        selectBtn?.SetActive(false);
        adUnlockBtn?.SetActive(true);
        coinUnlockBtn?.SetActive(false);
    }

    public void EnableCoinUnlockBtn()
    {
        if (Unlocks.IsCharacterUnlocked(currentModel))
        {
            EnableSelectBtn();
            return;
        }
        selectBtn?.SetActive(false);
        adUnlockBtn?.SetActive(false);
        coinUnlockBtn?.SetActive(true);
    }

    /// <summary>The car screen's lock display: select when unlocked, else the video or the coin unlock.</summary>
    public void CheckUnlockShowStatus_Vehicle()
    {
        if (Unlocks.IsCarUnlocked(currentModel))
        {
            EnableSelectBtn();
            coinUnlockBtn?.SetActive(false);
            adUnlockBtn?.SetActive(false);
            unlock_Ads_Btn?.SetActive(false);
            World.Log.Info("Car Unlocked");
            return;
        }
        selectBtn?.SetActive(false);
        coinUnlockBtn?.SetActive(!FeatureOn);
        adUnlockBtn?.SetActive(FeatureOn);
        if (unlock_Ads_Btn is not null)
        {
            ShowVideoProgress(Preferences.GetInt(VideoKey(currentModel)));
            unlock_Ads_Btn.SetActive(true);
        }
        World.Log.Info(FeatureOn ? "Car locked And Ad" : "Car locked And Coins");
    }

    // ---- unlocking

    /// <summary>Buys the shown character; a balance equal to the price buys.</summary>
    public void PurchaseModel(int cost) => Purchase(cost, Unlocks.CharacterKey(currentModel));

    /// <summary>Buys the shown car.</summary>
    public void PurchaseVehicle(int cost) => Purchase(cost, Unlocks.CarKey(currentModel));

    /// <summary>There are no maps to buy: this only says the balance is too low.</summary>
    public void Purchase_Map(int Cost) => noCoinPopup?.SetActive(true);

    /// <summary>Counts one completed rewarded video towards the shown car; the video that completes the count unlocks it.</summary>
    public void WatchedVideo_UnlockCar()
    {
        string key = VideoKey(currentModel);
        // A count already at the top still unlocks rather than turning over below zero.
        int watched = (int)Math.Min((long)Preferences.GetInt(key) + 1, int.MaxValue);
        if (watched >= totalVideoCount)
        {
            Preferences.SetInt(key, totalVideoCount);
            Preferences.SetInt(Unlocks.CarKey(currentModel), 1);
            EnableSelectBtn();
            return;
        }
        Preferences.SetInt(key, watched);
        ShowVideoProgress(watched);
    }

    /// <summary>Reads the shown car's video count and changes nothing.</summary>
    public void watchvideo_UnlockCar() => _ = Preferences.GetInt(VideoKey(currentModel));

    public void UnlockSeelectedModel()
    {
        Preferences.SetInt(Unlocks.CharacterKey(currentModel), 1);
        EnableSelectBtn();
    }

    public void UnlockSeelectedCar()
    {
        Preferences.SetInt(Unlocks.CarKey(currentModel), 1);
        EnableSelectBtn();
    }

    // ---- the screen

    public void On_Chars_UI()
    {
        character_UI?.SetActive(true);
        EnableModel(0);
        EnableSelectBtn();
    }

    public void Off_Chars_UI()
    {
        foreach (var model in Models)
            model?.SetActive(false);
        character_UI?.SetActive(false);
    }

    /// <summary>Gives every grid cell stats drawn at random.</summary>
    public void InitializeRandomStats()
    {
        var random = RandomSource.Shared;
        characterStats = new CharacterStats[gridNameplates.Length];
        for (int i = 0; i < characterStats.Length; i++)
            characterStats[i] = new CharacterStats(
                random.Range(RandomStatMin, RandomStatMax),
                random.Range(RandomStatMin, RandomStatMax),
                random.Range(RandomStatMin, RandomStatMax),
                random.Range(RandomStatMin, RandomStatMax)
            );
    }

    public void PlayClickSound() => AudioManager.Instance?.click?.Play();

    public void PlayBackSound() => AudioManager.Instance?.back?.Play();

    public void OpenPrivacy() => TermsManager.instance?.privacy?.SetActive(true);

    public void OpenTerms() => TermsManager.instance?.terms?.SetActive(true);

    // ---- private steps

    private static string VideoKey(int index) => WatchedVideos_ + index.ToString(CultureInfo.InvariantCulture);

    private void PrepareVideoCounters()
    {
        for (int i = 0; i < Models.Length; i++)
            if (!Preferences.HasKey(VideoKey(i)))
                Preferences.SetInt(VideoKey(i), 0);
    }

    private void Purchase(int cost, string unlockKey)
    {
        if (Userdata.totalCoins < cost)
        {
            noCoinPopup?.SetActive(true);
            return;
        }
        Userdata.totalCoins -= cost;
        totalCoinsText?.SetNumber(Userdata.totalCoins);
        Preferences.SetInt(ScoreMultiplier.CoinsKey, Userdata.totalCoins);
        Preferences.SetInt(unlockKey, 1);
        EnableSelectBtn();
    }

    private void ShowVideoProgress(int watched)
    {
        if (watchedvideosCounttext is not null)
            watchedvideosCounttext.Text = string.Create(CultureInfo.InvariantCulture, $"{watched}/{totalVideoCount}");
    }

    private void ShowStats(CharacterStats stats)
    {
        TweenFill(rangeFill, stats.range);
        TweenFill(durabilityFill, stats.durability);
        TweenFill(resilienceFill, stats.resilience);
        TweenFill(agilityFill, stats.agility);
    }

    private static void TweenFill(UiImage? bar, float to)
    {
        if (bar is null)
            return;
        Tween.KillAll(bar.Owner);
        Tween.Value(bar.fillAmount, to, StatTweenSeconds, v => bar.fillAmount = v, bar.Owner);
    }
}

using System.Globalization;
using Kerbside.Engine.UI;

/// <summary>
/// The stunt score panel. Each stunt raises the multiplier and keeps the panel open; while open it gathers the
/// multiplier as score every frame, and when it closes, for whatever reason, the score is paid into the saved coins.
/// </summary>
public sealed class ScoreMultiplier : Component
{
    public const string CoinsKey = "Coins";

    public UiLabel? scoreText;
    public UiLabel? scoreText2;
    public UiLabel? multiplierText;

    /// <summary>Score added each frame while the panel is open.</summary>
    public float multiplier = 1f;
    public float score;

    /// <summary>Seconds the panel stays open after the last raise.</summary>
    public float disableTime;

    /// <summary>Seconds since the last raise.</summary>
    public float timepassed;

    private const float MinRaise = 0.5f;
    private const float MaxRaise = 1.5f;
    private const float MinMultiplier = 1f;
    private const float MaxMultiplier = 7f;

    /// <summary>The score last written to the labels, so an unchanged score is not formatted again.</summary>
    private int shownScore = -1;

    protected override void OnEnable()
    {
        multiplier = 0f;
        score = 0f;
        shownScore = -1;
        if (multiplierText is not null)
            multiplierText.Text = MathF.Round(multiplier, 1).ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    protected override void OnFrame()
    {
        // While time stands still nothing happens, so nothing is earned: the panel could not close to stop it.
        if (Time.DeltaTime <= 0f)
            return;
        score += multiplier;
        ShowScore();
        timepassed += Time.DeltaTime;
        if (timepassed >= disableTime)
        {
            timepassed = 0f;
            Owner.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        int earned = (int)score;
        // A balance already at the top stays there rather than turning over into debt.
        int total = (int)Math.Min((long)Preferences.GetInt(CoinsKey) + earned, int.MaxValue);
        if (earned != 0)
            Preferences.SetInt(CoinsKey, total);
        Userdata.totalCoins = total;
    }

    /// <summary>Raises the multiplier and opens the panel, or keeps it open; a closed panel opens afresh.</summary>
    public void StartMultiplier()
    {
        timepassed = 0f;
        Owner.SetActive(true);
        multiplier = Mathx.Clamp(
            multiplier + RandomSource.Shared.Range(MinRaise, MaxRaise),
            MinMultiplier,
            MaxMultiplier
        );
        if (multiplierText is not null)
            multiplierText.SetNumber((long)MathF.Round(multiplier), suffix: "x");
    }

    private void ShowScore()
    {
        int rounded = (int)MathF.Round(score);
        if (rounded == shownScore)
            return;
        shownScore = rounded;
        scoreText?.SetNumber(rounded);
        scoreText2?.SetNumber(rounded);
    }
}

using System.Collections;
using System.Globalization;
using Kerbside.Engine.UI;

/// <summary>
/// Advertisements without a network: cards for the game itself, shown over everything. A load answers after a
/// short wait; an interstitial closes as soon as the player asks; a rewarded card counts down and grants its reward
/// at the end, and closed before then grants nothing.
/// </summary>
public sealed class HouseAds : Component, IAdProvider
{
    /// <summary>The card of the interstitial and app-open formats.</summary>
    public SceneObject? interstitialCard;

    /// <summary>The card of the rewarded format.</summary>
    public SceneObject? rewardedCard;

    /// <summary>Shows the seconds left before the reward.</summary>
    public UiLabel? countdownText;

    public SceneObject? bannerFrame;
    public SceneObject? mrecFrame;

    /// <summary>Real seconds a rewarded card runs before it rewards.</summary>
    public float rewardSeconds = 5f;

    /// <summary>Real seconds a load takes to answer.</summary>
    public float answerSeconds = 0.3f;

    /// <summary>What the reward is called.</summary>
    public string rewardType = "video";

    /// <summary>The shown card's ad, or none.</summary>
    public HouseAd? Showing { get; private set; }

    /// <summary>Real seconds left before the shown rewarded card rewards; 0 once earned.</summary>
    public float RewardSecondsLeft { get; private set; }

    private const string Source = "House cards";

    /// <summary>House cards pay nothing; the currency is a placeholder.</summary>
    private const string Currency = "XXX";

    private Action<AdReward>? pendingReward;

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> completed) =>
        completed([new AdapterStatus(Source, true)]);

    public void Load(AdFormat format, string unitId, Action<IFullScreenAd?, string> answered) =>
        StartRoutine(AnswerLater(new HouseAd(this, format, unitId), answered));

    public IAdView CreateView(AdFormat format, string unitId, Vector2 size, AdPosition position) =>
        new HouseAdView(format == AdFormat.MediumRectangle ? mrecFrame : bannerFrame);

    /// <summary>The close button of either card.</summary>
    public void CloseShown()
    {
        var ad = Showing;
        if (ad is null)
            return;
        Showing = null;
        pendingReward = null;
        interstitialCard?.SetActive(false);
        rewardedCard?.SetActive(false);
        ad.RaiseClosed();
    }

    /// <summary>A click on the card itself.</summary>
    public void ClickShown() => Showing?.RaiseClicked();

    internal void Present(HouseAd ad, Action<AdReward>? onReward)
    {
        var card = ad.Format == AdFormat.Rewarded ? rewardedCard : interstitialCard;
        if (card is null || Showing is not null)
        {
            StartRoutine(FailLater(ad, card is null ? "no card to show it on" : "another card is up"));
            return;
        }
        Showing = ad;
        card.SetActive(true);
        StartRoutine(Run(ad, onReward));
    }

    private IEnumerator AnswerLater(HouseAd ad, Action<IFullScreenAd?, string> answered)
    {
        yield return Wait.RealSeconds(answerSeconds);
        answered(ad, "");
    }

    /// <summary>Reports a failed show from the next frame, as a shown card reports its opening.</summary>
    private static IEnumerator FailLater(HouseAd ad, string error)
    {
        yield return null;
        ad.RaiseFailed(error);
    }

    private IEnumerator Run(HouseAd ad, Action<AdReward>? onReward)
    {
        yield return null;
        if (Showing != ad)
            yield break;
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(0, Currency);
        if (ad.Format != AdFormat.Rewarded)
            yield break;
        pendingReward = onReward;
        RewardSecondsLeft = rewardSeconds;
        while (Showing == ad && RewardSecondsLeft > 0f)
        {
            ShowCountdown();
            yield return null;
            RewardSecondsLeft = MathF.Max(0f, RewardSecondsLeft - Time.UnscaledDeltaTime);
        }
        if (Showing != ad)
            yield break;
        if (countdownText is not null)
            countdownText.Text = "Reward earned";
        var reward = pendingReward;
        pendingReward = null;
        reward?.Invoke(new AdReward(rewardType, 1));
    }

    private void ShowCountdown()
    {
        if (countdownText is not null)
            countdownText.Text = string.Create(
                CultureInfo.InvariantCulture,
                $"Reward in {MathF.Ceiling(RewardSecondsLeft):0}"
            );
    }
}

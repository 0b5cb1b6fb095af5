/// <summary>The log lines of one kind of full-screen advertisement.</summary>
public sealed record AdUnitTexts(
    string Loading,
    string LoadFailed,
    string Loaded,
    string Paid,
    string Impression,
    string Click,
    string Opened,
    string Closed,
    string ShowFailed
)
{
    /// <summary>
    /// The arguments are positional and all strings, so two swapped lines would still compile and
    /// only show up as wrong log text. The order must follow the record's parameters. LoadFailed,
    /// Loaded and ShowFailed end in a colon and a space, leaving room for a detail to be appended.
    /// </summary>
    public static readonly AdUnitTexts Interstitial = new(
        "Loading the interstitial ad.",
        "interstitial ad failed to load an ad with error : ",
        "Interstitial ad loaded with response : ",
        "Interstitial ad paid {0} {1}.",
        "Interstitial ad recorded an impression.",
        "Interstitial ad was clicked.",
        "Interstitial ad full screen content opened.",
        "Interstitial ad full screen content closed.",
        "Interstitial ad failed to open full screen content with error : "
    );

    /// <summary>
    /// Paid is the one text with format slots: filled with 0 and XXX in that order, it reads
    /// "Rewarded ad paid 0 XXX."
    /// </summary>
    public static readonly AdUnitTexts Rewarded = new(
        "Loading the rewarded ad.",
        "Rewarded ad failed to load an ad with error : ",
        "Rewarded ad loaded with response : ",
        "Rewarded ad paid {0} {1}.",
        "Rewarded ad recorded an impression.",
        "Rewarded ad was clicked.",
        "Rewarded ad full screen content opened.",
        "Rewarded ad full screen content closed.",
        "Rewarded ad failed to open full screen content with error : "
    );

    /// <summary>
    /// The properties are init-only, so this shared instance cannot change after construction; a
    /// variant needs a with-copy.
    /// </summary>
    public static readonly AdUnitTexts AppOpen = new(
        "Loading the app open ad.",
        "app open ad failed to load an ad with error : ",
        "App open ad loaded with response : ",
        "App open ad paid {0} {1}.",
        "App open ad recorded an impression.",
        "App open ad was clicked.",
        "App open ad full screen content opened.",
        "App open ad full screen content closed.",
        "App open ad failed to open full screen content with error : "
    );
}

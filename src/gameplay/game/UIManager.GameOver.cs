using System.Collections;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

/// <summary>
/// The manager's two ends of a run: the wreck panel, which offers a repair, and the wasted panel, which shows an
/// injury. Each panel has three variations shown in turn across runs; the thrown ragdoll of a takedown lives here
/// too.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Preference keys of the next variation to show, 0..2.</summary>
    public const string WreckedVariationKey = "wrecked";
    public const string WastedVariationKey = "wasted";

    public const string FlippedReason = "Your car flipped";
    public const string DamagedReason = "Your car is damaged";

    /// <summary>What the wasted panel may say happened to the player, each as likely as the others.</summary>
    public static readonly string[] InjuryTexts =
    [
        "Legs Fractured",
        "Ribs Broken",
        "Head Injury",
        "Hand fracture",
        "Broken bones",
    ];

    /// <summary>The wreck panel.</summary>
    public SceneObject? FlipScreen;
    public UiLabel? wreckText;
    public SceneObject?[] wreckedVariations = [];
    public SceneObject? closeBtn_WreckedVariation;

    public SceneObject? wastedPanel;
    public UiLabel? wastedText;
    public SceneObject?[] wastedVariations = [];
    public SceneObject? closeBtn_WastedVariation;

    /// <summary>Holds back the close button of the third variation for <see cref="respawn_Closedelay"/>.</summary>
    public bool FeatureOn;

    /// <summary>Seconds of game time the held-back close button stays hidden.</summary>
    public int respawn_Closedelay;

    /// <summary>The body thrown by <see cref="CreateRagdoll"/>; carries a <see cref="RagdollManager"/>.</summary>
    public Template? ragdollModel;

    private const int VariationCount = 3;

    /// <summary>Shows the wreck panel, unless a game-over panel is already up. The caller sets the reason.</summary>
    public void Wrecked()
    {
        if (gameOver)
            return;
        gameOver = true;
        ShowNextVariation(WreckedVariationKey, wreckedVariations, closeBtn_WreckedVariation, FlipScreen, true);
    }

    /// <summary>Shows the wasted panel with a random injury, unless a game-over panel is already up.</summary>
    public void Wasted()
    {
        if (gameOver)
            return;
        gameOver = true;
        if (wastedText is not null)
            wastedText.Text = InjuryTexts[RandomSource.Shared.Range(0, InjuryTexts.Length)];
        ShowNextVariation(WastedVariationKey, wastedVariations, closeBtn_WastedVariation, wastedPanel, true);
    }

    /// <summary>Shows the wasted panel with <paramref name="reason"/>; the close button is left as it is.</summary>
    public void Wasted(string reason)
    {
        if (gameOver)
            return;
        gameOver = true;
        if (wastedText is not null)
            wastedText.Text = reason;
        ShowNextVariation(WastedVariationKey, wastedVariations, closeBtn_WastedVariation, wastedPanel, false);
    }

    /// <summary>Switches <paramref name="target"/> on after <paramref name="delay"/> seconds of game time.</summary>
    public Routine CallAfterDelay(SceneObject? target, int delay) => StartRoutine(SwitchOnAfter(target, delay));

    /// <summary>Throws a copy of <see cref="ragdollModel"/> from <paramref name="position"/>.</summary>
    public void CreateRagdoll(Vector3 position, Vector3 direction, float magnitude)
    {
        if (ragdollModel is null)
            return;
        var copy = ragdollModel.Spawn(position, Quaternion.Identity);
        copy.Get<RagdollManager>()?.ApplyForceToRagdoll(direction, magnitude);
    }

    /// <summary>
    /// Repairs the driven car and ends the wreck: colour, time and the HUD come back. Whatever of the car or its
    /// rig is missing is skipped, and the panel closes even if the repair fails.
    /// </summary>
    public void RepairCar()
    {
        try
        {
            World.FindFirst<CarControllerInput>()?.RestoreCar();
            if (FlipCheckOf(currentCar) is { } flip)
                flip.flippedTimer = 0f;
        }
        finally
        {
            GiveBackNormalTime();
            Saturate();
            wrecked = false;
            FlipScreen?.SetActive(false);
            gameOver = false;
        }
    }

    /// <summary>The stored variation index; anything outside 0..2 reads as the first.</summary>
    public static int StoredVariation(string key)
    {
        int stored = Preferences.GetInt(key);
        return stored is >= 0 and < VariationCount ? stored : 0;
    }

    // ---- private steps

    private void ShowNextVariation(
        string key,
        SceneObject?[] variations,
        SceneObject? closeButton,
        SceneObject? panel,
        bool switchCloseButton
    )
    {
        int shown = StoredVariation(key);
        foreach (var variation in variations)
            variation?.SetActive(false);
        if (switchCloseButton)
        {
            if (shown > 1 && FeatureOn)
            {
                closeButton?.SetActive(false);
                CallAfterDelay(closeButton, respawn_Closedelay);
            }
            else
                closeButton?.SetActive(true);
        }
        if (shown < variations.Length)
            variations[shown]?.SetActive(true);
        panel?.SetActive(true);
        Preferences.SetInt(key, shown >= VariationCount - 1 ? 0 : shown + 1);
    }

    private static IEnumerator SwitchOnAfter(SceneObject? target, int delay)
    {
        yield return Wait.Seconds(delay);
        if (target is { IsDestroyed: false })
            target.SetActive(true);
    }

    private static CarFlip? FlipCheckOf(Body? car)
    {
        if (car is null || car.IsDestroyed)
            return null;
        return car.Get<CarFlip>() ?? car.Owner.GetInParent<CarFlip>() ?? car.Owner.GetInChildren<CarFlip>(true);
    }
}

using System.Collections;
using Kerbside.Engine.Animation;

namespace Nuvo;

/// <summary>
/// A car lamp: breakable glass that glows while lit. A hard lamp swaps its glass for a lit material; a soft lamp
/// keeps the lit material and fades its glow in and out. An optional scene light shines with it. A broken lamp
/// stays dark, and a repaired one takes up again the state it was last told.
/// </summary>
public class LightObject : GlassDO
{
    /// <summary>The shader property the soft fade drives.</summary>
    public const string EmissionColorName = "_EmissionColor";

    public const string LightIsOnFlag = "LightIsOn";
    public const string IsBrokenFlag = "IsBroken";

    public CarLightType CarLightType = CarLightType.Main;

    /// <summary>The scene light switched with the lamp.</summary>
    public Light? LightGO;

    /// <summary>The glass material while lit.</summary>
    public Material? OnLightMaterial;

    /// <summary>Fade the glow instead of swapping materials.</summary>
    public bool IsSoftSwitch;

    /// <summary>Fade fraction per second when switching on and off.</summary>
    public float OnSwitchSpeed = 10f;
    public float OffSwitchSpeed = 2f;

    /// <summary>Glow colour value when fully lit.</summary>
    public float Intensity = 2f;

    public bool EnableOnStart;

    private Routine? fade;
    private bool commanded;

    /// <summary>Overrides of the renderer's materials: the glow of a soft lamp.</summary>
    public MaterialProperties? MaterialBlock { get; private set; }

    /// <summary>The lit material a soft lamp fades; set once the lamp is prepared for fading.</summary>
    public Material? MaterialForSoftSwitch { get; private set; }

    public Animator? LightsAnimator { get; private set; }

    public string EmissionColorPropertyID => EmissionColorName;

    public int AnimatorLightIsOnID { get; private set; }

    private int animatorIsBrokenID;

    public bool LightIsOn { get; private set; }

    /// <summary>A fade is under way.</summary>
    public bool IsFading => fade is { IsRunning: true };

    protected override void OnStart()
    {
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    public override void InitDamageObject()
    {
        bool first = !IsInited;
        base.InitDamageObject();
        if (!first)
            return;
        LightsAnimator = Get<Animator>();
        AnimatorLightIsOnID = Animator.StringToHash(LightIsOnFlag);
        animatorIsBrokenID = Animator.StringToHash(IsBrokenFlag);
        MaterialBlock = GlassRenderer?.Properties;
    }

    /// <summary>Toggles the lamp at once.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    /// <summary>
    /// Lights or darkens the lamp; a dead lamp stays dark but remembers the order for its repair.
    /// <paramref name="forceSwitch"/> skips the fade of a soft lamp.
    /// </summary>
    public void Switch(bool value, bool forceSwitch)
    {
        commanded = value;
        bool wanted = value && !IsDead;
        if (wanted == LightIsOn)
            return;
        LightIsOn = wanted;
        if (GlassRenderer is not null)
        {
            if (!IsSoftSwitch)
            {
                if (!IsDead)
                    HardSwitch();
            }
            else
            {
                StopRoutine(fade);
                fade = null;
                if (MaterialForSoftSwitch is not null)
                {
                    if (forceSwitch)
                        EndFade(wanted);
                    else
                        fade = StartRoutine(Fade(wanted));
                }
                else // not ready to fade yet, as at its start: the light follows at once
                    LightGO?.Owner.SetActive(wanted);
            }
        }
        if (LightsAnimator is not null && !IsDead)
            LightsAnimator.SetBool(AnimatorLightIsOnID, wanted);
    }

    /// <summary>
    /// Readies a soft lamp for fading: its glass keeps the lit material for good and only the glow changes.
    /// </summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch)
            return;
        InitDamageObject();
        var renderer = GlassRenderer;
        if (renderer is null || OnLightMaterial is null)
            return;
        if (GlassMaterialIndex < 0 || GlassMaterialIndex >= renderer.materials.Length)
            return;
        MaterialForSoftSwitch = OnLightMaterial;
        DefaultGlassMaterial = OnLightMaterial;
        if (!IsDead)
            renderer.materials[GlassMaterialIndex] = OnLightMaterial;
        MaterialBlock?.SetVector(EmissionColorName, EndColor(LightIsOn));
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        LightsAnimator?.SetBool(animatorIsBrokenID, true);
        LightGO?.Owner.SetActive(false);
        // Broken glass does not glow; the lamp relights from its last order when repaired.
        StopRoutine(fade);
        fade = null;
        LightIsOn = false;
        if (MaterialForSoftSwitch is not null)
            MaterialBlock?.SetVector(EmissionColorName, EndColor(false));
    }

    public override void RestoreObject()
    {
        bool wasDead = IsDead;
        base.RestoreObject();
        LightsAnimator?.SetBool(animatorIsBrokenID, false);
        if (wasDead)
            Switch(commanded, true);
        else
            LightGO?.Owner.SetActive(LightIsOn);
    }

    private void HardSwitch()
    {
        var renderer = GlassRenderer!;
        if (GlassMaterialIndex >= 0 && GlassMaterialIndex < renderer.materials.Length)
        {
            var lit = OnLightMaterial ?? DefaultGlassMaterial;
            var shown = LightIsOn ? lit : DefaultGlassMaterial;
            // The glass set-up gave this renderer its own list, so the slot changes in place.
            if (shown is not null)
                renderer.materials[GlassMaterialIndex] = shown;
        }
        LightGO?.Owner.SetActive(LightIsOn);
    }

    private IEnumerator Fade(bool on)
    {
        Vector4 from = on ? new Vector4(0f, 0f, 0f, Intensity) : Vector4.One;
        Vector4 to = EndColor(on);
        float speed = on ? OnSwitchSpeed : OffSwitchSpeed;
        if (!on)
            LightGO?.Owner.SetActive(false);
        float timer = 0f;
        while (timer < 1f)
        {
            MaterialBlock?.SetVector(EmissionColorName, Vector4.Lerp(from, to, Mathx.Clamp01(timer)));
            timer += speed * Time.DeltaTime;
            yield return null;
        }
        EndFade(on);
    }

    private void EndFade(bool on)
    {
        // Lit at the end of the fade; dark from its start, and so at once when the fade is skipped.
        LightGO?.Owner.SetActive(on);
        MaterialBlock?.SetVector(EmissionColorName, EndColor(on));
        fade = null;
    }

    private Vector4 EndColor(bool on) => on ? new Vector4(Intensity) : new Vector4(0f, 0f, 0f, 1f);
}

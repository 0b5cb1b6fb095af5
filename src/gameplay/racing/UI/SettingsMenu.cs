/*
 * Links the settings controls to saved preferences. ShowSaved fills the controls from their keys
 * through the Show overloads, and the change handlers write back through Save, SaveIndex or
 * SaveToggle. Handlers whose setting has a live effect then pass it to GraphicsSettings,
 * Load_Settings or FPSCounter. Reflection is the exception: its handler only applies the choice,
 * and Close_Save stores it. The key names must match between showing and saving, and a control
 * left unassigned is skipped.
 */
using System.Collections;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>
/// The racing settings screen: each control shows its saved value when the screen starts and saves it when
/// changed; the resolution, the edge smoothing and the reflections take effect at once.
/// </summary>
public sealed class SettingsMenu : Component
{
    public UiDropdown? resolution;
    public UiDropdown? reflection;
    public UiDropdown? antiAliasing;
    public UiDropdown? controlType;
    public UiDropdown? sunShaft;
    public UiDropdown? wheelSmoke;
    public UiDropdown? displayFPS;
    public UiDropdown? dynamicCamera;
    public UiSlider? AccelSensibility;
    public UiSlider? SteerWheelSensibility;
    public UiSlider? musicVolume;
    public UiLabel? AccelSensibilityInfo;
    public UiLabel? SteerWheelInfo;
    public UiLabel? musicVolumeInfo;
    public UiToggle? positionUI;
    public UiToggle? localPosition;

    protected override void OnStart() => ShowSaved();

    /// <summary>Every control takes its key's value without saving anything back.</summary>
    public void ShowSaved()
    {
        // SetWithoutNotify is used for every control here, since an ordinary change would call the
        // handlers and write the values straight back.
        Show(resolution, "ResQuality");
        Show(reflection, "Reflection");
        Show(antiAliasing, "Anti Aliasing");
        Show(controlType, "ControlType");
        Show(sunShaft, "Sun Shaft");
        Show(wheelSmoke, "Wheel Smoke");
        Show(displayFPS, "Display FPS");
        Show(dynamicCamera, "Dynamic Camera");
        Show(AccelSensibility, AccelSensibilityInfo, "accelSensibility");
        Show(SteerWheelSensibility, SteerWheelInfo, "SteeringWheelSens");
        Show(musicVolume, musicVolumeInfo, "Music");
        // These switches are stored as LevelSelect.Owned for on, so any other number shows as off.
        positionUI?.SetWithoutNotify(Preferences.GetInt("ShowPositionUI") == LevelSelect.Owned);
        localPosition?.SetWithoutNotify(Preferences.GetInt("ShowLocalPosition") == LevelSelect.Owned);
    }

    // ---- sliders

    public void Accelometer_Sensibility() => Save(AccelSensibility, AccelSensibilityInfo, "accelSensibility");

    public void SteerWheel_Sensibility() => Save(SteerWheelSensibility, SteerWheelInfo, "SteeringWheelSens");

    /// <summary>
    /// The new volume is saved first, then handed to the scene's Load_Settings, if there is one, so
    /// the playing music changes while the slider moves.
    /// </summary>
    public void Music_Volume()
    {
        Save(musicVolume, musicVolumeInfo, "Music");
        if (musicVolume is not null)
            World.FindFirst<Load_Settings>()?.Update_MusicVolume(musicVolume.Value);
    }

    // ---- dropdowns

    public void Set_Resolution()
    {
        // Must come before ApplyResolution, which takes no argument and reads the quality back
        // from this preference.
        SaveIndex(resolution, "ResQuality");
        GraphicsSettings.ApplyResolution();
    }

    /// <summary>Applied at once, saved only when the screen closes.</summary>
    public void Set_Reflection()
    {
        // Choice 2 changes nothing until the screen closes and saves it.
        if (reflection is { Value: 0 or 1 })
            GraphicsSettings.ApplyReflection(Camera.Main, reflection.Value);
    }

    public void Set_AntiAliasing()
    {
        // Here the order is free, because the value is passed directly to the camera instead of
        // being read from the preference.
        SaveIndex(antiAliasing, "Anti Aliasing");
        if (antiAliasing is not null)
            GraphicsSettings.ApplyAntiAliasing(Camera.Main, antiAliasing.Value);
    }

    public void Set_ControlType() => SaveIndex(controlType, "ControlType");

    /// <summary>
    /// Saves the choice as made, but a scene containing RainLights keeps the shafts off even when
    /// the choice is 1.
    /// </summary>
    public void Set_SunShaft()
    {
        SaveIndex(sunShaft, "Sun Shaft");
        if (Camera.Main is { } main && sunShaft is not null)
            GraphicsSettings.ApplySunShaft(
                main.Owner,
                sunShaft.Value,
                overcast: World.FindFirst<RainLights>() is not null
            );
    }

    public void Set_WheelSmoke() => SaveIndex(wheelSmoke, "Wheel Smoke");

    public void Set_DisplayFPS()
    {
        // Refresh reads the saved key to decide whether the panel shows, so saving has to happen
        // first.
        SaveIndex(displayFPS, "Display FPS");
        World.FindFirst<FPSCounter>()?.Refresh();
    }

    public void Set_DynamicCamera() => SaveIndex(dynamicCamera, "Dynamic Camera");

    // ---- toggles

    public void Toggle_LocalPosition() => StartRoutine(SaveToggle(localPosition, "ShowLocalPosition"));

    public void Toggle_PositionUI() => StartRoutine(SaveToggle(positionUI, "ShowPositionUI"));

    /// <summary>
    /// The one place that stores the reflection choice. If the screen goes away without this call,
    /// choice 0 or 1 stays applied to the current scene while the preference keeps its former
    /// value.
    /// </summary>
    public void Close_Save() => SaveIndex(reflection, "Reflection");

    // ---- private steps

    private static void Show(UiDropdown? dropdown, string key)
    {
        if (dropdown is null)
            return;
        // With three options, 0 to 2 are accepted and a saved 3 shows option 0. The preference
        // itself is not corrected here; it changes when the control is next saved.
        int value = Preferences.GetInt(key);
        // A saved index the list does not have shows the first option.
        dropdown.SetWithoutNotify(value >= 0 && value < dropdown.options.Count ? value : 0);
    }

    private static void Show(UiSlider? slider, UiLabel? info, string key)
    {
        if (slider is null)
            return;
        // The label is refreshed separately, because setting the slider silently does not run the
        // handler that would update it.
        slider.SetWithoutNotify(Preferences.GetFloat(key));
        ShowValue(slider, info);
    }

    private static void Save(UiSlider? slider, UiLabel? info, string key)
    {
        if (slider is null)
            return;
        Preferences.SetFloat(key, slider.Value);
        ShowValue(slider, info);
    }

    private static void ShowValue(UiSlider slider, UiLabel? info)
    {
        // At most two decimals, with trailing zeros dropped: 0.7 stays 0.7 and 0.456 becomes 0.46.
        // The invariant culture keeps the decimal point the same in every language.
        if (info is not null)
            info.Text = slider.Value.ToString(
                slider.wholeNumbers ? "0" : "0.##",
                System.Globalization.CultureInfo.InvariantCulture
            );
    }

    private static void SaveIndex(UiDropdown? dropdown, string key)
    {
        if (dropdown is not null)
            Preferences.SetInt(key, dropdown.Value);
    }

    /// <summary>
    /// The state is read at the end of the frame rather than at the call, so what gets saved is the
    /// toggle's value once the frame's other work is done. On is written as LevelSelect.Owned, the
    /// same value ShowSaved compares with, and off as 0.
    /// </summary>
    private static IEnumerator SaveToggle(UiToggle? toggle, string key)
    {
        yield return Wait.EndOfFrame;
        if (toggle is not null)
            Preferences.SetInt(key, toggle.IsOn ? LevelSelect.Owned : 0);
    }
}

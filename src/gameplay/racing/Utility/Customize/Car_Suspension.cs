using System.Collections;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The garage's ride-height slider: shows the car on show's saved height and passes changes to it.</summary>
public sealed class Car_Suspension : Component
{
    public UiSlider? suspensionDistance;

    protected override void OnStart() => StartRoutine(ShowSaved());

    public void Set_Suspension()
    {
        if (suspensionDistance is not null)
            World.FindFirst<Suspension_Loader>()?.Select_Suspension(suspensionDistance.Value);
    }

    /// <summary>Shows the saved height on the slider without passing it back.</summary>
    public void ShowSavedHeight()
    {
        if (suspensionDistance is not null && World.FindFirst<Suspension_Loader>() is { } loader)
            suspensionDistance.SetWithoutNotify(loader.Offset);
    }

    private IEnumerator ShowSaved()
    {
        yield return null;
        ShowSavedHeight();
    }
}

using Kerbside.Engine.UI;

namespace Zorvik_Pro;

/// <summary>Buttons that un-crash the current bike, or stand it back at its start.</summary>
public sealed class ResetBike : Component
{
    public BikeSwitcher? bikeSwitcher;
    public UiButton? UnRagdollBikeButton;
    public UiButton? resetBikeButton;

    protected override void OnStart()
    {
        UnRagdollBikeButton?.onClick.AddListener(UnRagdollBike);
        resetBikeButton?.onClick.AddListener(ResetCurrentBike);
    }

    public void UnRagdollBike() => bikeSwitcher?.GetCurrentBike()?.bikeReferences.ragdollActivator?.ReEnableBike();

    /// <summary>Stops the current bike and puts it at its parent's origin, level.</summary>
    public void ResetCurrentBike()
    {
        if (bikeSwitcher?.GetCurrentBike() is not { } bike)
            return;
        var r = bike.bikeReferences;
        if (r.BikeRb is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (r.Rotator is not null)
            r.Rotator.LocalRotation = Quaternion.Identity;
        bike.Transform.LocalPosition = Vector3.Zero;
        r.ragdollActivator?.ReEnableBike();
    }
}

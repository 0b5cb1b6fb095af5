/*
 * Puts one bike of a list in play and turns the others off, along with the camera set each refers
 * to. OnCreate switches everything off, brings out the bike at currentBikeIndex and hooks up the
 * buttons. A switch disables the current bike, steps the index with wrap-around and enables the
 * new one, so the index must name the bike that is out.
 */
using Kerbside.Engine.UI;

namespace Zorvik_Pro;

/// <summary>Keeps one of several bikes out at a time, with buttons to cycle through them.</summary>
public sealed class BikeSwitcher : Component
{
    /// <summary>
    /// An empty slot still takes its turn in the cycle, showing no bike.
    /// </summary>
    public ZorvikBikeControllerPro?[] bikes = [];
    public UiButton? nextBikeButton;
    public UiButton? previousBikeButton;
    public int currentBikeIndex;

    protected override void OnCreate()
    {
        foreach (var bike in bikes)
            if (bike is not null)
            {
                bike.Owner.SetActive(false);
                bike.bikeReferences.cameraController?.Owner.SetActive(false);
            }
        if (bikes.Length > 0)
            EnableBike(currentBikeIndex);
        nextBikeButton?.onClick.AddListener(SwitchToNextBike);
        previousBikeButton?.onClick.AddListener(SwitchToPreviousBike);
    }

    public void SwitchToNextBike()
    {
        // An empty list has nothing to cycle.
        if (bikes.Length == 0)
            return;
        DisableBike(currentBikeIndex);
        currentBikeIndex = (currentBikeIndex + 1) % bikes.Length;
        EnableBike(currentBikeIndex);
    }

    public void SwitchToPreviousBike()
    {
        if (bikes.Length == 0)
            return;
        DisableBike(currentBikeIndex);
        // Adding the length keeps the left side of % from going negative: with 3 bikes, index 0
        // gives (0 + 3 - 1) % 3 = 2.
        currentBikeIndex = (currentBikeIndex + bikes.Length - 1) % bikes.Length;
        EnableBike(currentBikeIndex);
    }

    /// <summary>The bike out now; none for an empty list or an index out of range.</summary>
    public ZorvikBikeControllerPro? GetCurrentBike() =>
        (uint)currentBikeIndex < (uint)bikes.Length ? bikes[currentBikeIndex] : null;

    private void EnableBike(int index)
    {
        // As uint a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)index >= (uint)bikes.Length || bikes[index] is not { } bike)
            return;
        bike.Owner.SetActive(true);
        bike.bikeReferences.ragdollActivator?.ReEnableBike();
        if (bike.bikeReferences.cameraController is { } cameras)
        {
            cameras.Owner.SetActive(true);
            cameras.Owner.Name = CameraController.NameFor(bike.Owner);
        }
    }

    private void DisableBike(int index)
    {
        if ((uint)index >= (uint)bikes.Length || bikes[index] is not { } bike)
            return;
        bike.Owner.SetActive(false);
        // CameraController.OnCreate leaves its parent, so turning the bike off does not reach it.
        bike.bikeReferences.cameraController?.Owner.SetActive(false);
    }
}

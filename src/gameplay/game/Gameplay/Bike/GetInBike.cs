using Kerbside.Engine.Physics;
using Nuvo;
using Zorvik_Pro;

/// <summary>
/// The entry zone of the motorbike: while the on-foot player stands in it the HUD's enter button is shown and
/// bound to <see cref="EnterBike"/>, and the bike's leave button to <see cref="LeaveBike"/>. Getting on swaps the
/// player on foot for the chosen character's rider and the bike's camera; getting off brakes and parks the bike.
/// </summary>
public sealed class GetInBike : Component, ITriggerEnter, ITriggerExit
{
    public ZorvikBikeControllerPro? bikeController;

    /// <summary>The bike's camera rig.</summary>
    public SceneObject? BikeCamera;

    /// <summary>The on-foot player.</summary>
    public SceneObject? Player;

    /// <summary>One rider model per character, indexed like the chosen character.</summary>
    public SceneObject?[] Bikers = [];

    /// <summary>Extra actions set in the scene, run on getting on and on getting off.</summary>
    public EventList? onEnter;
    public EventList? onLeave;

    /// <summary>Metres: where the player is put back, from the zone, along its up and its right.</summary>
    private const float LeaveUp = 1f;
    private const float LeaveRight = -0.3f;

    /// <summary>The frame of the last mount; the leave key shares the enter key, so one press must not do both.</summary>
    private int enteredFrame = -1;

    /// <summary>Whether the manager says this zone's bike is the one ridden.</summary>
    public bool IsRidden =>
        UIManager.Instance is { inCar: true, currentCar: { } ridden }
        && bikeController is not null
        && ridden == bikeController.bikeReferences.BikeRb;

    public void OnTriggerEnter(Collider other)
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.inCar || !GetInCar.IsPlayer(other))
            return;
        if (manager.enterCarButton is { } enter)
        {
            enter.onClick.RemoveAllListeners();
            enter.onClick.AddListener(EnterBike);
            enter.SetActive(true);
        }
        if (manager.leaveBikeButton is { } leave)
        {
            leave.onClick.RemoveAllListeners();
            leave.onClick.AddListener(LeaveBike);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.inCar || !GetInCar.IsPlayer(other))
            return;
        manager.enterCarButton?.SetActive(false);
    }

    /// <summary>Puts the chosen character on the bike and hands it the controls.</summary>
    public void EnterBike()
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.inCar || bikeController is null)
            return;
        enteredFrame = Time.FrameCount;
        manager.enterCarButton?.SetActive(false);

        Player?.SetActive(false);
        if ((uint)Userdata.selectedAvatar < (uint)Bikers.Length)
            Bikers[Userdata.selectedAvatar]?.SetActive(true);
        BikeCamera?.SetActive(true);

        manager.bikePanel?.SetActive(true);
        manager.MeleeUI?.SetActive(false);

        bikeController.isControllable = true;
        onEnter?.Invoke();

        bikeController.Owner.Tag = GetInCar.PlayerTag;
        var body = bikeController.bikeReferences.BikeRb;
        manager.currentCar = body;
        if (body is not null)
            body.IsKinematic = false;
        manager.activePlayer = Transform.Parent;
        manager.inCar = true;
    }

    /// <summary>Brakes and parks the bike and puts the player on foot beside it.</summary>
    public void LeaveBike()
    {
        var manager = UIManager.Instance;
        if (manager is null || !IsRidden || Time.FrameCount == enteredFrame)
            return;
        bikeController!.isControllable = false;
        bikeController.InstantBraking();

        if (Player is not null)
        {
            Player.Transform.Position = Transform.Position + Transform.Up * LeaveUp + Transform.Right * LeaveRight;
            Player.SetActive(true);
        }
        foreach (var biker in Bikers)
            biker?.SetActive(false);
        BikeCamera?.SetActive(false);

        manager.bikePanel?.SetActive(false);
        manager.MeleeUI?.SetActive(true);

        bikeController.Owner.Tag = SceneObject.Untagged;
        manager.currentCar = null;
        manager.activePlayer = manager.playerParent;
        manager.inCar = false;
        onLeave?.Invoke();
    }
}

using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>A zone before a bend that caps the top speed of the cars inside it, and keeps opponents off their nitro.</summary>
public sealed class Speed_Limiter : Component, ITriggerStay, ITriggerExit
{
    public string PlayerTag = "Player";

    /// <summary>Miles per hour.</summary>
    public float playerSpeed = 40f;

    public string RacerTag = "Racer";

    /// <summary>Miles per hour.</summary>
    public float racerSpeed = 40f;

    public void OnTriggerStay(Collider other)
    {
        var car = other.Owner;
        if (car.Get<RaceCarController>() is not { } controller)
            return;
        if (car.CompareTag(PlayerTag))
            controller.maxSpeed = playerSpeed;
        else if (car.CompareTag(RacerTag))
        {
            controller.maxSpeed = racerSpeed;
            if (car.Get<Racer_Nitro>() is { } nitro)
                nitro.inSpeedLimiter = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var car = other.Owner;
        bool racer = car.CompareTag(RacerTag);
        if (!racer && !car.CompareTag(PlayerTag))
            return;
        if (car.Get<RaceCarController>() is { } controller)
            controller.maxSpeed = controller.originalMaxSpeed;
        if (racer && car.Get<Racer_Nitro>() is { } nitro)
            nitro.inSpeedLimiter = false;
    }
}

namespace Trell.TrafficSystem;

/// <summary>The lamps of a traffic car as the car and its blinker controller switch them.</summary>
public interface IVehicleLightsComponent
{
    void DeactivateLights();

    void Initialize();

    void SetBlinker(BlinkType blinkType);

    void SetBrakeLights(bool brake);

    void SetMainLights(bool mainLights);

    void SetReverseLights(bool reverse);

    /// <summary>Advances the blinkers on the traffic clock, seconds.</summary>
    void UpdateLights(float realtimeSinceStartup);
}

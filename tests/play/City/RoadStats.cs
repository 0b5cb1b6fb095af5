using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>What the car did on the ring road: its best speed and gear, when the police came, the lap's time.</summary>
internal sealed class RoadStats
{
    public float TopSpeed;
    public int TopGear;

    /// <summary>Seconds into the run when the stars came on; negative until then.</summary>
    public float WantedAt = -1f;
    public float LapSeconds;

    public void Watch(CarController car)
    {
        TopSpeed = MathF.Max(TopSpeed, car.CurrentSpeed);
        TopGear = Math.Max(TopGear, car.CurrentGear);
    }
}

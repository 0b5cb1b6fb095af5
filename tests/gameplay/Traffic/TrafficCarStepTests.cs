using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The spring, the waypoint look-ahead, the yaw and the trigger length of a traffic car's step.</summary>
public sealed class TrafficCarStepTests
{
    private const float Weight = 2500f;
    private const float Stiffness = 5f;

    [Theory]
    // A wheel without travel is always fully compressed; nothing under it is none.
    [InlineData(0.5f, 0.3f, 0f, 1f)]
    [InlineData(0f, 0.3f, 0.2f, 0f)]
    [InlineData(0.4f, 0.3f, 0.2f, 0.5f)]
    [InlineData(0.42f, 0.3f, 0.2f, 0.4f)]
    public void CompressionReadsTheRay(float hit, float radius, float travel, float expected) =>
        Assert.Equal(expected, WheelJob.Compression(hit, radius, travel), 4);

    [Theory]
    // Half compressed on flat ground the spring carries its share of the weight; from 0.6 it stiffens by the
    // factor; a tilted ground carries less; rising at 1 m/s takes half the weight off.
    [InlineData(0.5f, 1f, 0f, Weight)]
    [InlineData(0.59f, 1f, 0f, Weight * 1.18f)]
    [InlineData(0.6f, 1f, 0f, Weight * (1.2f + Stiffness * 0.1f))]
    [InlineData(0.5f, 0.8f, 0f, Weight * 0.8f)]
    [InlineData(0.5f, 1f, 1f, Weight * 0.5f)]
    public void SpringCarriesTheWeightAtHalfTravel(float compression, float normalY, float rise, float expected) =>
        Assert.Equal(expected, WheelJob.SpringForce(compression, Weight, Stiffness, normalY, rise), 1);

    [Theory]
    // A wheel on the ground sits on it; one in the air hangs at its full travel below the suspension point.
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0.3f)]
    public void VisibleWheelSitsOnTheGroundOrHangsAtFullTravel(float hit, float drop)
    {
        var graphic = new SceneObject("Wheel").Transform;
        var job = new UpdateWheelJob
        {
            wheelsGraphics = [graphic],
            wheelSuspensionPosition = [new Vector3(1f, 0.8f, 2f)],
            wheelRaycatsDistance = [hit],
            wheelRadius = [0.3f],
            wheelMaxSuspension = [0.3f],
            wheelAssociatedCar = [0],
            wheelCanSteer = [true],
            excludedWheels = [false],
            vehicleDownDirection = [Vectors.Down],
            wheelRotation = [90f],
            turnAngle = [-20f],
        };
        job.Execute(0);
        Assert.Equal(0.8f - drop, graphic.Position.Y, 4);
        // Spun about its axle, the axle itself turned by the steering.
        Assert.Equal(-20f, Vectors.SignedAngle(Vectors.Right, graphic.Right.Flat(), Vectors.Up), 1);
        Assert.Equal(0f, graphic.Forward.Flat().Length(), 3);
    }

    [Theory]
    [InlineData(30f, 4f)]
    [InlineData(50f, 4f)]
    [InlineData(100f, 5f)]
    public void FasterCarsAskForTheirNextWaypointEarlier(float kmh, float metres) =>
        Assert.Equal(metres, DriveJob.MinimumWaypointDistance(kmh), 4);

    [Fact]
    public void YawFollowsTheTurningCircleAndNeedsAWheelbase()
    {
        // 10 m/s on a 2.6 m wheelbase at 20°: a 7.14 m circle, 80.2° a second.
        float yaw = DriveJob.YawPerStep(10f, 20f, 2.6f, 1, 0.02f);
        Assert.Equal(10f / (2.6f / MathF.Tan(20f * Mathx.Deg2Rad)) * Mathx.Rad2Deg * 0.02f, yaw, 3);
        Assert.Equal(-yaw, DriveJob.YawPerStep(10f, 20f, 2.6f, -1, 0.02f), 4);
        Assert.Equal(0f, DriveJob.YawPerStep(10f, 0f, 2.6f, 1, 0.02f));
        Assert.Equal(0f, DriveJob.YawPerStep(10f, 20f, 0f, 1, 0.02f));
        Assert.Equal(0f, DriveJob.YawPerStep(10f, 0f, 0f, 1, 0.02f));
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(19.9f, 4f)]
    [InlineData(55f, 7f)]
    [InlineData(90f, 10f)]
    [InlineData(140f, 10f)]
    public void TriggerGrowsFromTwentyToTopSpeed(float kmh, float length) =>
        Assert.Equal(length, DefaultDelegates.TriggerLength(kmh, 90f, 4f, 10f), 3);

    [Fact]
    public void TriggerNeverDividesByATopSpeedOfTwenty()
    {
        Assert.Equal(10f, DefaultDelegates.TriggerLength(20f, 20f, 4f, 10f));
        Assert.Equal(4f, DefaultDelegates.TriggerLength(10f, 15f, 4f, 10f));
    }
}

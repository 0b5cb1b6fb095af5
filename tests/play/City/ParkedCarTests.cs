/*
 * Starts the City, touches nothing, and checks that its one car has settled upright at the planned
 * parking spot while the player's camera stays in charge.
 */
using Kerbside.Content.Models.City;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

public sealed class ParkedCarTests
{
    [Fact]
    public void TheCarRestsOnItsWheelsAtTheParkingSpotWithItsControllerOffAndTheWalkingCameraMain()
    {
        using var game = HeadlessGame.Start("City");
        // Gives the suspension time to settle before height, wheel contact and speed are read.
        game.Run(2f);
        var parking = CityLayout.Plan(1).Parking;
        var car = Assert.Single(World.FindAll<CarController>());
        Assert.False(car.Enabled);
        Vector3 at = car.Transform.Position;
        Assert.True(Vector3.Distance(at.Flat(), parking.Position.Flat()) < 0.5f, $"car at {at}");
        Assert.InRange(at.Y, parking.Position.Y - 0.1f, parking.Position.Y + 0.6f);
        Assert.Equal(4, car.Wheels.Length);
        Assert.All(car.Wheels, w => Assert.True(w.WheelCollider!.IsGrounded, $"{w.Owner.Name} off the ground"));
        Assert.True(car.Owner.Get<Body>()!.Velocity.Length() < 0.05f);
        // The dot product is the cosine of the lean, so 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(car.Transform.Rotation.Rotate(Vectors.Up), Vectors.Up) > 0.99f);
        Assert.Same(game.Find("Main Camera").Get<Camera>(), Camera.Main);
    }
}

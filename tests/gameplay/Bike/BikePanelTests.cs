/*
 * Checks how BikeControlPass turns the bike's forward speed into the panel's km/h text and needle
 * angle. The speed is written into the bike, which is then disabled, so the single frame run
 * updates the panel without changing the speed.
 */
using Kerbside.Content.Models.Vehicles.Bike;
using Kerbside.Engine.UI;
using Zorvik_Pro;

namespace Kerbside.Gameplay.Tests.Bike;

public sealed class BikePanelTests : TestWorld
{
    /// <summary>
    /// The needle sweeps 260 degrees from -130 over 0 to 80 km/h: 10 m/s is 36 km/h, and -130 + 117
    /// = -13.
    /// </summary>
    [Theory]
    [InlineData(10f, "36", -130f + 36f / 80f * 260f)]
    [InlineData(12.5f / 3.6f, "12", -130f + 12.5f / 80f * 260f)] // halves to the even neighbour
    [InlineData(13.5f / 3.6f, "14", -130f + 13.5f / 80f * 260f)]
    [InlineData(0f, "0", -130f)]
    [InlineData(40f, "144", 130f)] // past the needle's scale it stays at the end
    public void ThePanelShowsKilometresAnHourTheGearAndTheNeedle(float metresPerSecond, string shown, float degrees)
    {
        var canvas = Ui.Canvas("HUD");
        var bike = new SceneObject("Bike").Add<ZorvikBikeControllerPro>(b =>
        {
            b.bikeReferences.skidmarksPrefab = BikeEffects.SkidMarks;
            b.bikeReferences.tireSmokePrefab = BikeEffects.TyreSmoke;
        });
        var pass = canvas.Owner.Add<BikeControlPass>(p =>
        {
            p.speedText = Ui.Label(canvas, "Speed", Place.Fill(), "");
            p.gearText = Ui.Label(canvas, "Gear", Place.Fill(), "");
            p.speedometerNeedle = Ui.Box(canvas, "Needle", Place.Fill()).Transform;
        });
        pass.UpdateMainBike(bike);
        typeof(ZorvikBikeControllerPro)
            .GetProperty(nameof(ZorvikBikeControllerPro.localBikeVelocity))!
            .SetValue(bike, new Vector3(0f, 0f, metresPerSecond));
        bike.Enabled = false; // holds the speed under test
        Frames(1);
        Assert.Equal(shown + BikeControlPass.SpeedUnit, pass.speedText!.Text);
        Assert.Equal("1", pass.gearText!.Text);
        // An Euler angle can read back as 347 where -13 is meant; the difference from 0 brings it
        // into the signed range.
        float z = Mathx.DeltaAngle(0f, pass.speedometerNeedle!.LocalEulerAngles.Z);
        Assert.Equal(degrees, z, 1);
    }
}

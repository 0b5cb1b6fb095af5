/*
 * Throws the player's car at a wall again and again until its damage reaches 55 %, then checks
 * that a repair undoes all of it. CrashSite supplies the wall, the car and the Crash call that
 * puts the car back and launches it; damage adds up from one crash to the next because nothing is
 * repaired in between. Figures for each crash go to the test output, which helps when the tuning
 * is changed.
 */
using Nuvo;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Vehicle.Damage;

/// <summary>What hard crashes do to the player's car as built: dents, shed parts, a wreck in three to six, a repair.</summary>
public sealed class CrashTuningTests(ITestOutputHelper output) : TestWorld
{
    [Fact]
    public void Hard_crashes_dent_the_car_shed_parts_and_wreck_it_within_six_and_a_repair_makes_it_whole_and_drivable()
    {
        var site = new CrashSite();
        int crashes = 0;
        float before = 0f;
        // The cap of 8 ends the loop for a car that is too tough, and lies above the accepted 6 so
        // that such a car fails the range check below.
        while (crashes < 8 && site.Damage.GetDamagePercentage() < 55f)
        {
            site.Crash(30f);
            crashes++;
            float now = site.Damage.GetDamagePercentage();
            int loose = site.Damage.DetachableObjects.Count(d => d.IsLoose);
            int off = site.Damage.DetachableObjects.Count(d => d.IsDetached);
            int broken = site.Damage.DamageableObjects.Count(d => d.DamageableObject is GlassDO { IsDead: true });
            output.WriteLine(
                $"crash {crashes} at 30 m/s: largest dent {site.LargestDent():F2} m, damage {now:F1} % (+{now - before:F1}), "
                    + $"parts loose {loose}, off {off}, panes broken {broken}, engine health {site.Car.EngineHealth:F2}"
            );
            before = now;
        }
        Assert.InRange(crashes, 3, 6);
        Assert.Contains(site.Damage.DetachableObjects, d => d.IsDetached);
        Assert.Contains(site.Damage.DamageableObjects, d => d.DamageableObject is GlassDO { IsDead: true });
        // Breaks a wheel for certain, whatever the crashes did, so that the repair has one to put
        // back.
        site.Car.Wheels[0].Kill();

        site.Car.RestoreVehicle();
        TestTrack.Run(3f);

        Assert.Equal(0f, site.Damage.GetDamagePercentage());
        Assert.All(site.Damage.DetachableObjects, d => Assert.False(d.IsLoose || d.IsDetached));
        Assert.All(site.Damage.DamageableObjects, d => Assert.Equal(1f, d.DamageableObject.HealthPercent));
        Assert.Same(site.Car.Wheels[0].Transform, site.Car.Wheels[0].WheelView!.Parent);
        // Parts that come loose take their mass off the body, so a matching mass shows that the
        // repair gave it back.
        Assert.Equal(CarMass(site), site.Track.Body.Mass, 1);
        site.Track.Driver.Acceleration = 1f;
        // The wall's face is at z = 12, which leaves 52 m of free road for the three seconds of
        // throttle.
        site.Car.Transform.SetPositionAndRotation(new Vector3(0f, 0.05f, -40f), Quaternion.Identity);
        TestTrack.Run(3f);
        output.WriteLine($"repaired, 3 s of throttle: {site.Car.CurrentSpeed:F1} m/s");
        Assert.True(site.Car.CurrentSpeed > 8f, "the repaired car drives");
    }

    private static float CarMass(CrashSite site) => site.Damage.InitialMass;
}

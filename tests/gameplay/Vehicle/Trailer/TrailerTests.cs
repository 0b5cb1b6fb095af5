/*
 * Tests the joint between car and trailer from the approach to the parting. Hitch parks a trailer
 * at a chosen gap behind the car, and TryConnectDisconnectTrailer then couples or uncouples,
 * depending on the present state. Each test first runs a second so that both vehicles settle on
 * their springs, and after coupling it runs on while the slack is drawn in. Progress is read from
 * the joint, the leg, the lamps and a count of the car's trailer events.
 */
using Kerbside.Content;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Trailer;

/// <summary>Coupling, towing, lamps and uncoupling of the box trailer behind the player's car.</summary>
public sealed class TrailerTests : TestWorld
{
    /// <summary>The car on the test ground with its tow ball, and a trailer parked with its coupling head behind it.</summary>
    private sealed class Hitch
    {
        /// <summary>
        /// A gap of 3 m is out of reach of the coupling, while 0.3 and 0.4 m are within it.
        /// </summary>
        public Hitch(float gap)
        {
            Track = new TestTrack();
            TrailerTemplates.AddTowBall(Track.Car.Owner);
            Car = Track.Car;
            var root = TrailerTemplates.Build(null, Palette.CarPaints[3]);
            Trailer = root.Get<TrailerController>()!;
            // The coupling head sits gap metres behind the ball, both on the car's centre line.
            var ball = Car.TrailerConnectorPosition!.Position;
            var head = Trailer.TrailerConnectorPosition!.LocalPosition;
            // The root is what gets placed, so the head's own offset is taken off as well: root
            // plus offset then lands exactly gap behind the ball. This holds because the root is
            // not turned.
            root.Transform.Position = new Vector3(0f, 0.02f, ball.Z - gap - head.Z);
            // Switched on only after it is in place, so that it does not start at the origin,
            // where the car stands.
            root.SetActive(true);
            // Raised on uncoupling too, so a full round of coupling and parting counts 2.
            Car.OnConnectTrailer += () => Events++;
        }

        public TestTrack Track { get; }
        public CarController Car { get; }
        public TrailerController Trailer { get; }
        public int Events { get; private set; }

        public float Gap =>
            Vector3.Distance(Car.TrailerConnectorPosition!.Position, Trailer.TrailerConnectorPosition!.Position);

        /// <summary>
        /// Local to its parent, so it can be compared with the trailer's two support positions
        /// wherever the trailer has gone.
        /// </summary>
        public Vector3 Leg => Trailer.TrailerSupportObject!.Transform.LocalPosition;
    }

    [Fact]
    public void The_trailer_command_with_no_trailer_in_reach_does_nothing_and_tells_nobody()
    {
        var hitch = new Hitch(gap: 3f);
        TestTrack.Run(1f);
        hitch.Car.TryConnectDisconnectTrailer();
        TestTrack.Run(0.2f);
        Assert.False(hitch.Car.CanConnectTrailer);
        Assert.Null(hitch.Car.ConnectedTrailer);
        Assert.Equal(0, hitch.Events);
        Assert.Null(hitch.Trailer.ConfigurableJoint);
    }

    [Fact]
    public void Coupling_takes_in_the_slack_raises_the_leg_and_the_trailer_follows_the_car_round_a_bend()
    {
        var hitch = new Hitch(gap: 0.4f);
        TestTrack.Run(1f);
        Assert.True(hitch.Car.CanConnectTrailer);
        Assert.Same(hitch.Trailer, hitch.Car.NearestTrailer);
        // Measured after settling, since the springs shift both coupling points. The joint must
        // begin with just this much play, so that coupling does not snatch the trailer forward.
        float parkedGap = hitch.Gap;
        hitch.Car.TryConnectDisconnectTrailer();
        Assert.Equal(1, hitch.Events);
        Assert.True(hitch.Trailer.AfterJointCreate);
        Assert.Equal(parkedGap, hitch.Trailer.ConfigurableJoint!.LinearLimit, 0.01f);

        float settle = TestTrack.RunUntil(() => !hitch.Trailer.AfterJointCreate, 3f);
        Console.WriteLine(
            $"gap {parkedGap:F2} m met in {settle:F2} s; limit {hitch.Trailer.ConfigurableJoint.LinearLimit:F3}"
        );
        // The lower bound is longer than one frame of about 0.017 s, so the slack may not vanish
        // in a single step. A wait that ran out at 3 s fails the upper bound.
        Assert.InRange(settle, 0.02f, 2f);
        TestTrack.Run(1.5f);
        Assert.Equal(0f, hitch.Trailer.ConfigurableJoint.LinearLimit);
        Assert.True(hitch.Gap < 0.1f, $"coupling points {hitch.Gap:F2} m apart");
        Assert.True(Vector3.Distance(hitch.Trailer.ConnectedSupportPosition, hitch.Leg) < 1e-4f, "the leg is wound up");

        // Drive off and take a bend: the trailer keeps behind the car and turns with it.
        float worstGap = 0f,
            worstSwing = 0f;
        TestTrack.Run(4f, () => hitch.Track.HoldSpeed(20f));
        hitch.Track.Driver.Horizontal = 0.5f;
        TestTrack.Run(
            4f,
            () =>
            {
                hitch.Track.HoldSpeed(20f);
                worstGap = MathF.Max(worstGap, hitch.Gap);
                // DeltaAngle goes the short way round, so headings of 350° and 10° differ by 20°
                // and not 340°.
                worstSwing = MathF.Max(
                    worstSwing,
                    MathF.Abs(
                        Mathx.DeltaAngle(hitch.Car.Transform.EulerAngles.Y, hitch.Trailer.Transform.EulerAngles.Y)
                    )
                );
            }
        );
        hitch.Track.Driver.Horizontal = 0f;
        float carYaw = hitch.Car.Transform.EulerAngles.Y;
        float trailerYaw = hitch.Trailer.Transform.EulerAngles.Y;
        Console.WriteLine(
            $"car {hitch.Track.Kmh:F0} km/h yaw {carYaw:F0}, trailer {hitch.Trailer.CurrentSpeed * 3.6f:F0} km/h yaw {trailerYaw:F0}, worst gap {worstGap:F2} m, widest angle {worstSwing:F0}°"
        );
        Assert.True(hitch.Track.Kmh > 15f);
        // The car began at yaw 0, so this is how far it has turned.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(carYaw, 0f)), 40f, 180f);
        // The lower bound shows that the coupling bends at all, the upper one that the trailer has
        // not folded up against the car.
        Assert.InRange(worstSwing, 3f, 45f);
        Assert.True(
            Mathx.DeltaAngle(trailerYaw, carYaw) > 0f,
            "the trailer's nose lags the car's round a right-hand bend"
        );
        Assert.True(worstGap < 0.15f, $"the coupling opened {worstGap:F2} m");
        Assert.True(hitch.Trailer.Transform.Up.Y > 0.95f, "the trailer stays on its wheels");
    }

    [Fact]
    public void Coupled_lamps_repeat_the_cars_and_uncoupling_puts_them_out_and_lowers_the_leg()
    {
        var hitch = new Hitch(gap: 0.3f);
        TestTrack.Run(1f);
        hitch.Car.TryConnectDisconnectTrailer();
        TestTrack.Run(2f);
        var trailerLamps = hitch.Trailer.CarLighting!;
        var carLamps = hitch.Car.Get<CarLighting>()!;
        Assert.Same(trailerLamps, carLamps.AdditionalLighting);

        // The car needs some forward speed first, because BrakeReverse also serves for reversing.
        hitch.Track.Driver.Acceleration = 0.6f;
        TestTrack.Run(3f);
        hitch.Track.Driver.Acceleration = 0f;
        hitch.Track.Driver.BrakeReverse = 1f;
        TestTrack.Run(0.3f);
        Assert.All(trailerLamps.BrakeLights, l => Assert.True(l.LightIsOn));
        Assert.All(hitch.Trailer.Wheels, w => Assert.True(w.CurrentBrakeTorque > 0f));
        carLamps.TurnsEnable(TurnsStates.Left);
        bool blinked = false;
        // A blinking lamp is dark part of the time, so it is sampled in each frame and one lit
        // sample is enough.
        TestTrack.Run(1.2f, () => blinked |= trailerLamps.LeftTurnLights[0].LightIsOn);
        Assert.True(blinked, "the trailer's left indicator blinks with the car's");

        hitch.Car.TryConnectDisconnectTrailer();
        Assert.Equal(2, hitch.Events);
        Assert.Null(carLamps.AdditionalLighting);
        // Checked with no tick in between: the lamps must go out within the call itself, while the
        // joint is given a few frames to disappear.
        Assert.All(trailerLamps.BrakeLights.Concat(trailerLamps.LeftTurnLights), l => Assert.False(l.LightIsOn));
        TestTrack.Run(0.1f);
        Assert.Null(hitch.Trailer.ConnectedToCar);
        Assert.True(hitch.Trailer.ConfigurableJoint is null or { IsDestroyed: true });
        TestTrack.Run(0.5f);
        // Taken 0.6 s after parting, when the leg should be on its way: below the raised position
        // and not past the lowered one. A second later it must have arrived.
        var leg = hitch.Leg;
        Assert.True(leg.Y < hitch.Trailer.ConnectedSupportPosition.Y, "the leg winds down");
        Assert.True(leg.Y >= hitch.Trailer.DisconnectedSupportPosition.Y);
        TestTrack.Run(1f);
        Assert.True(Vector3.Distance(hitch.Trailer.DisconnectedSupportPosition, hitch.Leg) < 1e-4f, "the leg is down");
        // An uncoupled trailer stands with its brakes fully on.
        Assert.All(hitch.Trailer.Wheels, w => Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque));
    }

    [Fact]
    public void A_coupling_that_breaks_uncouples_the_trailer_and_tells_the_car()
    {
        var hitch = new Hitch(gap: 0.3f);
        // Lowered before coupling, so that the pull of full throttle can part the joint.
        hitch.Trailer.JointConfig.BrakeForce = 2000f;
        TestTrack.Run(1f);
        hitch.Car.TryConnectDisconnectTrailer();
        TestTrack.Run(1.5f);
        hitch.Track.Driver.Acceleration = 1f;
        TestTrack.RunUntil(() => hitch.Car.ConnectedTrailer is null, 6f);
        Assert.Null(hitch.Car.ConnectedTrailer);
        Assert.Null(hitch.Trailer.ConnectedToCar);
        // RunUntil also returns at once if the trailer was never coupled. Two events rule that
        // out, as the first comes from coupling and the second from the break.
        Assert.Equal(2, hitch.Events);
        Assert.Null(hitch.Car.Get<CarLighting>()!.AdditionalLighting);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Couples_and_uncouples_when_the_trailer_or_the_car_has_no_lamps(bool trailerLamps, bool carLamps)
    {
        var hitch = new Hitch(gap: 0.3f);
        if (!trailerLamps)
        {
            // The controller's reference is cleared along with the component, so nothing is left
            // pointing at the destroyed lamps.
            hitch.Trailer.CarLighting = null;
            hitch.Trailer.Get<CarLighting>()!.DestroySelf();
        }
        if (!carLamps)
            hitch.Car.Get<CarLighting>()!.DestroySelf();
        TestTrack.Run(1f);
        hitch.Car.TryConnectDisconnectTrailer();
        TestTrack.Run(1f);
        Assert.Same(hitch.Car, hitch.Trailer.ConnectedToCar);
        if (carLamps)
        {
            // Switching the lights while coupled must work with no trailer lamps to pass the
            // change on to.
            hitch.Car.Get<CarLighting>()!.SwitchMainLights();
            Assert.Null(hitch.Car.Get<CarLighting>()!.AdditionalLighting);
        }
        hitch.Car.TryConnectDisconnectTrailer();
        TestTrack.Run(0.2f);
        Assert.Null(hitch.Trailer.ConnectedToCar);
    }
}

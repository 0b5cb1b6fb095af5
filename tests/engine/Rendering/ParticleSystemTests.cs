/*
 * Checks particle emission, lifetime, motion and the sprite mesh built from the particles. The
 * constructor adds a ParticleSimulation to each test's world, and Frames then advances the
 * systems, 60 frames to a second. Spawn gives each system a long lifetime before the test's own
 * settings, so particles die only where a test shortens it.
 */
namespace Kerbside.Tests.Rendering;

public sealed class ParticleSystemTests : TestWorld
{
    public ParticleSystemTests() => World.AddSystem(new ParticleSimulation());

    private static ParticleSystem Spawn(Action<ParticleSystem> configure)
    {
        var o = new SceneObject("Effect");
        return o.Add<ParticleSystem>(p =>
        {
            p.lifetime = 100f;
            configure(p);
        });
    }

    public static TheoryData<float, int, int, int> EmissionCases =>
        new()
        {
            // rate per second, burst at 0.5 s, max, expected after one second
            { 10f, 0, 500, 10 },
            { 30f, 0, 500, 30 },
            { 0f, 25, 500, 25 },
            { 10f, 25, 500, 35 },
            { 100f, 50, 40, 40 },
        };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void EmitsAtItsRatePlusBurstsUpToItsCapacity(float rate, int burst, int max, int expected)
    {
        var system = Spawn(p =>
        {
            p.emissionRate = rate;
            p.bursts = burst > 0 ? [new ParticleBurst(0.5f, burst)] : [];
            p.maxParticles = max;
        });

        Frames(60);

        // One fewer is allowed, because a rate added up in fractions of a frame can fall just
        // short of the last particle.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void StoppedSystemEmptiesOnceItsParticlesHaveLived()
    {
        var system = Spawn(p =>
        {
            p.emissionRate = 50f;
            p.lifetime = 0.5f;
        });
        Frames(30);
        Assert.True(system.ParticleCount > 0);

        system.Stop();
        // 20 frames are 0.33 s, less than the 0.5 s lifetime, so the newest particles still live;
        // 20 more bring it to 0.67 s and none can.
        Frames(20);
        Assert.True(system.ParticleCount > 0, "live particles run out their lives");
        Frames(20);

        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void OneShotStopsPlayingAfterItsDurationAndEmitStillWorks()
    {
        var system = Spawn(p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.emissionRate = 20f;
        });

        Frames(60);
        int afterCycle = system.ParticleCount;
        system.Emit(5);

        Assert.False(system.IsPlaying);
        // 0.5 s at 20 a second gives 10 particles, less the one that rounding may cost.
        Assert.InRange(afterCycle, 9, 10);
        Assert.Equal(afterCycle + 5, system.ParticleCount);
    }

    [Fact]
    public void GravityPullsWorldParticlesDownAndTimeScaleZeroFreezesThem()
    {
        var system = Spawn(p =>
        {
            // Nothing is emitted by itself, so the single particle from Emit is the one at index
            // 0.
            p.playOnStart = false;
            p.startSpeed = 0f;
            p.gravity = new Vector3(0f, -10f, 0f);
        });
        system.Emit(1);
        Frames(30);
        float fallen = system.Particles[0].Position.Y;
        // Falling from rest for 0.5 s at 10 m/s² covers ½ × 10 × 0.25 = 1.25 m; the range leaves
        // room for error from stepping.
        Assert.InRange(fallen, -1.5f, -1f);

        Time.TimeScale = 0f;
        Frames(30);

        Assert.Equal(fallen, system.Particles[0].Position.Y);
        Assert.Equal(1, system.ParticleCount);
    }

    [Fact]
    public void SpritesShrinkAndFadeByTheirCurves()
    {
        var system = Spawn(p =>
        {
            p.playOnStart = false;
            p.startSize = 1f;
            p.lifetime = 1f;
            p.sizeOverLife = Curve.Linear(0f, 1f, 1f, 0f);
        });
        system.Emit(1);

        Frames(30);

        var mesh = system.mesh!;
        // The sprite's half-size is read from the mesh normals: halfway through life the curve
        // gives size 0.5, so about 0.25.
        float half = mesh.Normals[2].X;
        Assert.InRange(half, 0.2f, 0.3f);
        Assert.InRange(mesh.Colors[0].A, 0.4f, 0.6f);
        // Each sprite takes four vertices, so index 4 starts the second one, which has no particle
        // and must be fully transparent.
        Assert.Equal(0f, mesh.Colors[4].A);
    }

    [Theory]
    // metres the source moves a frame, particles kept of a second's 60 from each of two wheels
    [InlineData(0f, 8, 8)]
    [InlineData(0.05f, 28, 42)]
    [InlineData(0.3f, 120, 120)]
    public void SpacingThinsWhatAStandingSourceEmitsButKeepsAMovingOnesEveryParticle(float step, int least, int most)
    {
        var system = Spawn(p =>
        {
            p.emissionRate = 0f;
            p.spacing = 0.15f;
            p.spacingSeconds = 0.25f;
        });
        for (int frame = 0; frame < 60; frame++)
        {
            // Two wheels a car's width apart, emitting every frame, as tyre smoke is.
            foreach (float side in new[] { -0.8f, 0.8f })
                system.Emit(new ParticleEmit(new Vector3(side, 0f, frame * step), Vector3.Zero, 1f, 100f, Color.White));
            Frames(1);
        }

        Assert.InRange(system.ParticleCount, least, most);
    }

    [Fact]
    public void AnEmptiedSystemClearsItsSpritesOnceAndThenLeavesItsMeshAlone()
    {
        var system = Spawn(p =>
        {
            p.playOnStart = false;
            p.lifetime = 0.2f;
        });
        system.Emit(3);
        Frames(6);
        Assert.Equal(3, system.ParticleCount);
        Assert.NotEqual(0f, system.mesh!.Normals[0].X);

        // 18 frames in all make 0.3 s, past the 0.2 s lifetime, so the particles are gone and
        // their sprites must have shrunk to zero size.
        Frames(12);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0f, system.mesh!.Normals[0].X);
        // The version is read after the clearing, so an unchanged number shows that an empty
        // system no longer writes to its mesh.
        int version = system.mesh.Version;
        Frames(30);
        Assert.Equal(version, system.mesh.Version);
    }
}

/*
 * Runs the same checks over both lamp components through their shared interface, and checks the
 * engine sound on its own. Make builds either generation over six named groups of scene objects
 * and returns it with a function that tells whether a group is lit. The tests then send requests
 * and call UpdateLights with times they choose, so blinking depends on no real clock.
 */
using Kerbside.Engine.Audio;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Both generations of traffic lamp groups, their blinkers and hazards, and the engine loop.</summary>
public sealed class TrafficCarLampTests : TestWorld
{
    /// <summary>A lamp component of either generation over six groups of objects, and a way to read each group.</summary>
    private sealed record Lamps(IVehicleLightsComponent Component, Func<string, bool> IsLit);

    /// <summary>
    /// False picks the component with one object a group, true the one with a list; Make turns the
    /// flag into a component.
    /// </summary>
    public static TheoryData<bool> Generations => [false, true];

    [Theory]
    [MemberData(nameof(Generations))]
    public void GroupsSwitchOnTheirOwn(bool second)
    {
        var lamps = Make(second);
        lamps.Component.SetMainLights(true);
        Assert.True(lamps.IsLit("front") && lamps.IsLit("rear"));
        // Nothing has asked for these two yet, so they have to be dark after Initialize and the
        // main lights alone.
        Assert.False(lamps.IsLit("stop") || lamps.IsLit("reverse"));
        lamps.Component.SetBrakeLights(true);
        lamps.Component.SetReverseLights(true);
        Assert.True(lamps.IsLit("stop") && lamps.IsLit("reverse"));
        lamps.Component.DeactivateLights();
        Assert.DoesNotContain(Groups, g => lamps.IsLit(g));
    }

    [Theory]
    [MemberData(nameof(Generations))]
    public void BlinkerTogglesAtMostOnceAHalfSecond(bool second)
    {
        var lamps = Make(second);
        lamps.Component.SetBlinker(BlinkType.Left);
        var seen = new List<bool>();
        // UpdateLights is given the time itself, not the time since the last call. The bound is a
        // little over 2 so that rounding in the repeated 0.1 cannot drop the last of the 21
        // samples.
        for (float t = 0f; t < 2.01f; t += 0.1f)
        {
            lamps.Component.UpdateLights(t);
            seen.Add(lamps.IsLit("left"));
            Assert.False(lamps.IsLit("right"));
        }
        // Pairs each sample with the one after it and counts the changes.
        int toggles = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        // Two seconds of 0.5 s blinks: a toggle at 0.6, 1.2 and 1.8 s.
        Assert.InRange(toggles, 2, 4);
        lamps.Component.SetBlinker(BlinkType.Stop);
        lamps.Component.UpdateLights(3f);
        Assert.False(lamps.IsLit("left"));
    }

    [Theory]
    [MemberData(nameof(Generations))]
    public void HazardHoldsUntilStoppedAndTheNextSignalEndsIt(bool second)
    {
        var lamps = Make(second);
        lamps.Component.SetBlinker(BlinkType.StartHazard);
        // Has to be ignored while the hazards hold: if it took over, the left group would not be
        // lit below.
        lamps.Component.SetBlinker(BlinkType.Right);
        lamps.Component.UpdateLights(1f);
        Assert.True(lamps.IsLit("left") && lamps.IsLit("right"));
        // Ends the hold but not the blinking: the pair goes dark at 2 s and lights again at 3 s.
        // Only the next signal, here Stop, puts it out.
        lamps.Component.SetBlinker(BlinkType.StopHazard);
        lamps.Component.UpdateLights(2f);
        Assert.False(lamps.IsLit("left") || lamps.IsLit("right"));
        lamps.Component.UpdateLights(3f);
        Assert.True(lamps.IsLit("left") && lamps.IsLit("right"));
        lamps.Component.SetBlinker(BlinkType.Stop);
        lamps.Component.UpdateLights(4f);
        // If Stop had no effect, the pair would go dark at 4 s and light again at 5 s, so the
        // second update is what exposes it.
        lamps.Component.UpdateLights(5f);
        Assert.False(lamps.IsLit("left") || lamps.IsLit("right"));
    }

    [Fact]
    public void EngineLoopFollowsTheShareOfTopSpeed()
    {
        var o = new SceneObject("Engine");
        var source = o.Add<AudioSource>();
        var engine = o.Add<EngineSoundComponent>();
        engine.Initialize();
        Assert.True(source.loop);
        // Half the top speed gives a pitch of 0.8, full speed 1 and no share 0.6, which fits 0.6 +
        // 0.4 × share. The last argument scales the volume, so full speed at 0.5 gives 0.5.
        engine.UpdateEngineSound(10f, 20f, 1f);
        Assert.Equal(0.75f, source.volume, 4);
        Assert.Equal(0.8f, source.pitch, 4);
        engine.UpdateEngineSound(20f, 20f, 0.5f);
        Assert.Equal(0.5f, source.volume, 4);
        Assert.Equal(1f, source.pitch, 4);
        // A car not yet given a top speed idles instead of reading infinity.
        engine.UpdateEngineSound(3f, 0f, 1f);
        Assert.Equal(0.6f, source.pitch, 4);
    }

    /// <summary>
    /// These names are the keys for Make and for IsLit, so asking for a name that is not here
    /// throws.
    /// </summary>
    private static readonly string[] Groups = ["front", "rear", "stop", "reverse", "left", "right"];

    private static Lamps Make(bool second)
    {
        // The groups are assigned while the component is being added, before Initialize is called
        // on it.
        var root = new SceneObject("Lamps");
        var objects = Groups.ToDictionary(g => g, g => new SceneObject(g, root.Transform));
        // The list generation gets two objects in each group, so that every request must reach both.
        var twins = Groups.ToDictionary(g => g, g => new SceneObject(g + " twin", root.Transform));
        IVehicleLightsComponent component;
        if (second)
            component = root.Add<VehicleLightsComponentV2>(l =>
            {
                l.frontLights = [objects["front"], twins["front"]];
                l.rearLights = [objects["rear"], twins["rear"]];
                l.stopLights = [objects["stop"], twins["stop"]];
                l.reverseLights = [objects["reverse"], twins["reverse"]];
                l.blinkerLeft = [objects["left"], twins["left"]];
                l.blinkerRight = [objects["right"], twins["right"]];
            });
        else
            component = root.Add<VehicleLightsComponent>(l =>
            {
                l.frontLights = objects["front"];
                l.rearLights = objects["rear"];
                l.stopLights = objects["stop"];
                l.reverseLights = objects["reverse"];
                l.blinkerLeft = objects["left"];
                l.blinkerRight = objects["right"];
            });
        component.Initialize();
        return new Lamps(
            component,
            g =>
            {
                bool lit = objects[g].ActiveSelf;
                // Reading a group also checks that its twin agrees, so a request that reaches only
                // the first object of a list fails here. The older component is not given the
                // twins, so they are not compared.
                if (second)
                    Assert.Equal(lit, twins[g].ActiveSelf);
                return lit;
            }
        );
    }
}

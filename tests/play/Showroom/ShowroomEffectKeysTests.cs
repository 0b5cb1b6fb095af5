/*
 * Checks, in a headless run of the showroom, that each of five camera effects starts disabled,
 * comes on alone at its own key and goes off at the second press. The effects and the keys sit in
 * two parallel arrays, so one index ties a key to the component it must switch, and both must keep
 * the same order.
 */
using Glimra.Effects;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Vexmor.Toolbox;

namespace Kerbside.Play.Tests.Showroom;

public sealed class ShowroomEffectKeysTests
{
    [Fact]
    public void Each_effect_key_switches_its_effect_on_and_off_again()
    {
        using var game = HeadlessGame.Start(Kerbside.Content.Scenes.Showroom.Name);
        game.Run(0.3f);
        var camera = World.FindFirst<Camera>()!.Owner;
        Component[] effects =
        [
            camera.Get<GlobalFog>()!,
            camera.Get<SunShafts>()!,
            camera.Get<ColorGrader>()!,
            camera.Get<FastPostProcessing>()!,
            camera.Get<CameraMotionBlur>()!,
        ];
        Key[] keys =
        [
            Keys.ShowroomFog,
            Keys.ShowroomSunShafts,
            Keys.ShowroomGrading,
            Keys.ShowroomFastFinish,
            Keys.ShowroomMotionBlur,
        ];
        Assert.All(effects, e => Assert.False(e.Enabled));

        for (int i = 0; i < keys.Length; i++)
        {
            game.Press(keys[i]);
            game.Run(0.1f);
            Assert.True(effects[i].Enabled, $"{keys[i]} switches {effects[i].GetType().Name} on");
            // Counting every enabled effect catches a key that also switches a neighbour; the
            // second press below leaves none on for the next round.
            Assert.Equal(1, effects.Count(e => e.Enabled));
            game.Press(keys[i]);
            game.Run(0.1f);
            Assert.False(effects[i].Enabled);
        }
        Assert.NotNull(game.Find("Effect Keys Sheet"));
        Assert.NotNull(game.Find(SunShafts.CasterName));
        Assert.Equal(0, game.Exceptions);
    }
}

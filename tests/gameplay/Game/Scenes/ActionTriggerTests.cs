/*
 * Sends two bodies through an ActionTrigger zone, first one with another tag and then one with the
 * zone's tag, and counts how often the zone's event runs.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.Scenes;

public sealed class ActionTriggerTests : TestWorld
{
    [Fact]
    public void AZoneRunsItsEventWhenABodyOfItsTagComesInAndNotForAnyOther()
    {
        int runs = 0;
        var zone = new SceneObject("Zone");
        zone.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        var entered = new EventList();
        entered.AddSceneHandler(() => runs++);
        zone.Add<ActionTrigger>(t =>
        {
            t.tagName = "Player";
            t.onTrigger = entered;
        });

        Body Crosser(string name, string tag)
        {
            var o = new SceneObject(name) { Tag = tag };
            // At 20 m/s the 60 frames carry the body 20 m, from z = -10 to about 10, so it passes
            // right through a zone that reaches only 2 m either side of the origin.
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            o.Add<BoxCollider>(b => b.Size = Vector3.One);
            return o.Add<Body>(b => b.UseGravity = false);
        }

        var stranger = Crosser("Stranger", "Untagged");
        for (int i = 0; i < 60; i++)
        {
            stranger.Velocity = new Vector3(0f, 0f, 20f);
            Frames(1);
        }
        Assert.Equal(0, runs);

        var player = Crosser("Player", "Player");
        for (int i = 0; i < 60; i++)
        {
            player.Velocity = new Vector3(0f, 0f, 20f);
            Frames(1);
        }
        // One run for the whole crossing: neither the frames spent inside nor the way out adds
        // another.
        Assert.Equal(1, runs);
    }
}

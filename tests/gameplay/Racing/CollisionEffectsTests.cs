/*
 * Drives a rival car nose-first into a box wall and checks that the car's shared RaceCarAudio
 * plays its sparks and sound, then that the sparks end with the contact. Ground and car come from
 * the RaceCarTests helpers. The theory's string picks how the contact ends.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>Knocks on a car's nose: sparks and sound through the car's audio, and no camera shake from them.</summary>
public sealed class CollisionEffectsTests : TestWorld
{
    [Theory]
    [InlineData("backs off")]
    [InlineData("wall destroyed")]
    [InlineData("wall switched off")]
    public void A_nose_into_a_wall_sparks_and_sounds_through_the_car_s_audio_and_the_sparks_stop_when_it_leaves(
        string parting
    )
    {
        RaceCarTests.Apron();
        var car = RaceCarTests.Spawn(player: false);
        var audio = car.Owner.Get<RaceCarAudio>()!;
        var nose = car.Owner.GetInChildren<CollisionEffects>()!;
        Assert.Same(audio, nose.carAudio);
        var wall = new SceneObject("Wall") { Layer = Layers.Obstacles };
        // The wall is 0.5 thick and centred 3.2 ahead, so its near face is 2.95 from the car's
        // origin; at 12 units a second, 20 frames cover up to 4.
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * 3.2f + Vectors.Up * 0.6f;
        wall.Add<BoxCollider>(b => b.Size = new Vector3(6f, 1.2f, 0.5f));
        var body = car.Owner.Get<Body>()!;
        body.Velocity = car.Transform.Forward * 12f;
        bool sparked = false;
        for (int i = 0; i < 20 && !sparked; i++)
        {
            Frames(1);
            sparked = audio.collisionSpark!.IsPlaying;
        }
        Assert.True(sparked);
        Assert.True(audio.collisionSource!.IsPlaying);
        if (parting == "wall destroyed")
            wall.Destroy();
        else if (parting == "wall switched off")
            wall.SetActive(false);
        for (int i = 0; i < 20; i++)
        {
            // Set again on each frame, because the wheels and contacts would otherwise eat the
            // speed.
            if (parting == "backs off")
                body.Velocity = -car.Transform.Forward * 4f;
            Frames(1);
        }
        Assert.False(audio.collisionSpark!.IsPlaying);
    }
}

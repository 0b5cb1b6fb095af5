using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Character.Locomotion;

/// <summary>The on-foot player's own camera, as the city wires it, in front of the things that stand in its way.</summary>
public sealed class OnFootCameraTests : TestWorld
{
    public static TheoryData<int, string> Cases =>
        new()
        {
            // The player's root as the game leaves it: on foot, while wanted, and after the stars went out.
            { Layers.Player, "post" },
            { Layers.WantedPlayer, "post" },
            { Layers.Default, "post" },
            { Layers.Player, "car" },
            { Layers.Default, "car" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_camera_pulls_in_before_a_post_or_a_parked_car_behind_the_player_whatever_its_layer(
        int rootLayer,
        string obstacle
    )
    {
        var scene = new FootScene();
        scene.Player.Person.Root.Layer = rootLayer;
        // Looking up a little, so the camera rides low enough to meet a car's body.
        scene.Player.Camera.rotationX = -8f;
        scene.Run(1f);
        var camera = scene.Player.Camera.Transform;
        float free = Vector3.Distance(camera.Position, scene.Body.Position);
        Assert.True(camera.Position.Z < -3f, $"the camera stands at {camera.Position} with nothing in the way");

        // Behind the player, across the line to the camera: a lamp post's box, or a car parked crosswise.
        var blockers = new List<Bounds>();
        if (obstacle == "post")
        {
            var post = new SceneObject("Lamp") { Layer = Layers.Obstacles };
            post.Transform.Position = new Vector3(0.1f, 3.4f, -2f);
            post.Add<BoxCollider>(b => b.Size = new Vector3(0.35f, 6.8f, 0.35f));
        }
        else
        {
            var car = CarTemplates.PlayerCar.Spawn(new Vector3(0f, 0f, -3f), Rotation.Euler(0f, 90f, 0f));
            car.SetActive(true);
        }
        scene.Run(0.5f);
        // Every solid box of the blocker in world space; the car's lie turned a quarter round.
        foreach (var box in World.FindAll<BoxCollider>())
        {
            if (box.IsTrigger || box.Owner.Layer is not (Layers.Obstacles or Layers.PlayerVehicles))
                continue;
            var size = obstacle == "car" ? new Vector3(box.Size.Z, box.Size.Y, box.Size.X) : box.Size;
            blockers.Add(new Bounds(box.Transform.Position, size * 0.5f));
        }
        Assert.NotEmpty(blockers);

        var head = scene.Body.Position + new Vector3(0f, 1.4f, 0f);
        for (int i = 0; i <= 50; i++)
        {
            var along = Vector3.Lerp(camera.Position, head, i / 50f);
            foreach (var box in blockers)
                Assert.False(
                    box.Contains(along),
                    $"the {obstacle} stands between the camera at {camera.Position} and the player, or round the camera"
                );
        }
        Assert.True(Vector3.Distance(camera.Position, scene.Body.Position) < free);
    }
}

using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// How a run in the city ends: the player's car is wrecked on its roof, the player on foot has health and can be
/// run over, and both the player and the takedown throw a limp body.
/// </summary>
public static class CityGameOver
{
    /// <summary>The on-foot player's health, and so the most they can have.</summary>
    public const float PlayerHealth = 100f;

    /// <summary>Metres the run-over capsule stands out round the player's controller.</summary>
    private const float RunOverMargin = 0.08f;

    public static void Wire(IEnumerable<CarController> cars, OnFootPlayer player, UIManager manager)
    {
        foreach (var car in cars)
            car.Owner.Add<CarFlip>();
        var root = player.Person.Root;
        var stats = root.Add<PlayerStats>(s =>
        {
            s.health = PlayerHealth;
            s.anim = player.Person.Animator;
        });
        root.Add<HitColliders>();
        // The run-over is a trigger contact on the player's own collider: the capsule a little wider than the
        // player's controller, so that a car's body touches it before it pushes the controller aside.
        var controller = root.Get<CharacterController>()!;
        root.Add<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = controller.Radius + RunOverMargin;
            c.Height = controller.Height;
            c.Center = controller.Center;
        });
        // The limp body is the worn skin's, which hands it over as the scene starts.
        var fall = root.Add<PedRag>();
        // Out of health, the player drops where they stand, falling back from the blow.
        stats.onDead.AddSceneHandler(() =>
        {
            if (root.ActiveSelf)
                fall.EnableRagDoll(-root.Transform.Forward, 1f);
        });
        // Thrown by a takedown with the same strong push on every part.
        manager.ragdollModel = ThrownBody.For("Thrown Pedestrian", HumanoidLook.Average, evenMass: true);
    }
}

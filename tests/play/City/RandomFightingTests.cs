using Kerbside.Content;
using Kerbside.Engine.Navigation;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

/// <summary>Minutes of mashed fighting keys by the start, with the car got into and out of, under ragged frames.</summary>
public sealed class RandomFightingTests
{
    private static readonly Key[] Mashed =
    [
        Keys.Attack,
        Keys.Attack,
        Keys.Attack,
        Keys.HeavyAttack,
        Keys.SpecialAttack,
        Keys.Counter,
        Keys.Dodge,
        Keys.Roll,
        Keys.CombatMode,
        Keys.Jump,
        Keys.EnterVehicle,
    ];

    private static readonly Key[] Walking = [Key.W, Key.A, Key.S, Key.D];

    [Fact]
    public void Ten_minutes_of_mashing_never_leave_the_player_unable_to_walk_or_time_slowed()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var fighter = player.Get<MeleeFighter>()!;
        Vector3 start = player.Transform.Position;
        var random = new Random(8);
        var held = new HashSet<Key>();
        int entries = 0,
            checks = 0;
        double simulated = 0;
        while (simulated < 600)
        {
            // Half a minute of mashing, each frame between a hundred-and-twentieth and a fifteenth of a second.
            for (double spell = 0; spell < 30; )
            {
                float dt = 1f / 120f + (float)random.NextDouble() * (1f / 15f - 1f / 120f);
                if (random.NextDouble() < 0.08)
                {
                    var key = Mashed[random.Next(Mashed.Length)];
                    entries += key == Keys.EnterVehicle ? 1 : 0;
                    Kerbside.Engine.Input.InputFeed.KeyDown(key);
                    game.StepOf(dt);
                    Kerbside.Engine.Input.InputFeed.KeyUp(key);
                }
                foreach (var key in new[] { Keys.Block }.Concat(Walking))
                    if (random.NextDouble() < 0.02)
                    {
                        if (held.Remove(key))
                            Kerbside.Engine.Input.InputFeed.KeyUp(key);
                        else if (held.Add(key))
                            Kerbside.Engine.Input.InputFeed.KeyDown(key);
                    }
                game.StepOf(dt);
                spell += dt;
            }
            simulated += 30;
            foreach (var key in held)
                Kerbside.Engine.Input.InputFeed.KeyUp(key);
            held.Clear();
            game.Run(3f);
            if (UIManager.Instance!.inCar)
            {
                game.Press(Keys.LeaveVehicle);
                game.Run(1.5f);
            }
            if (UIManager.Instance.gameOver)
            {
                game.Press(Keys.GetBackUp);
                game.Run(1.5f);
                game.Press(Keys.CloseAd); // the card that greets the city again lies over the HUD and its keys
                player = game.Find("Player");
                fighter = player.Get<MeleeFighter>()!;
            }
            Assert.Equal(1f, Time.TimeScale);
            if (!player.ActiveInHierarchy || fighter.IsDead)
                continue;
            Assert.False(fighter.IsBusy, $"still {fighter.State} after {simulated:0} s");
            Assert.False(player.Get<LocomotionController>()!.UseRootMotion, $"root motion kept after {simulated:0} s");
            // Able to walk: back to the start by the keys, from wherever the mashing left the player, round the
            // street furniture on the way as a player would steer.
            float away = Vector3.Distance(player.Transform.Position.Flat(), start.Flat());
            WalkBack(game, player, start);
            // Shot down by the officer on the way back: the check starts again after the next spell.
            if (!player.ActiveInHierarchy || UIManager.Instance.gameOver)
                continue;
            float back = Vector3.Distance(player.Transform.Position.Flat(), start.Flat());
            Assert.True(back < 2.5f || back < away - 3f, $"cannot walk after {simulated:0} s: {Describe(player)}");
            checks++;
        }
        Console.WriteLine(
            $"{simulated:0} s mashed, {entries} presses of the car key, {checks} walks checked, {game.Exceptions} exceptions"
        );
        Assert.True(checks > 10);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Corner by corner along the navigation mesh's way to <paramref name="goal"/>, turning the view to each corner
    /// and walking on as a player at the keys would.
    /// </summary>
    private static void WalkBack(HeadlessGame game, SceneObject player, Vector3 goal)
    {
        var road = new RoadDriver(game);
        var path = new NavPath();
        if (
            !NavMesh.Current!.CalculatePath(player.Transform.Position, goal, NavAreas.AllAreas, path)
            || path.CornerCount < 2
        )
        {
            Steering.WalkTo(game, goal, 2f);
            return;
        }
        for (int i = 1; i < path.CornerCount && player.ActiveInHierarchy && !UIManager.Instance!.gameOver; i++)
            road.WalkTo(
                player.Transform,
                path[i],
                i == path.CornerCount - 1 ? 2f : 0.8f,
                20f,
                stop: () => !player.ActiveInHierarchy || UIManager.Instance!.gameOver
            );
    }

    private static string Describe(SceneObject player)
    {
        var locomotion = player.Get<LocomotionController>()!;
        var hub = player.Get<PlayerController>()!;
        var combat = player.Get<CombatController>()!;
        return $"at {player.Transform.Position}, held {locomotion.preventLocomotion}, focus {hub.FocusedSystemState}, "
            + $"state {hub.CurrentSystemState}, combat mode {combat.CombatMode}, body on "
            + $"{player.Get<Kerbside.Engine.Physics.CharacterController>()!.Enabled}, sliding "
            + $"{player.Get<PlayerAttackAssist>()!.isMoving}, prevent rotation {hub.PreventRotation}, all held {hub.player?.PreventAllSystems}";
    }
}

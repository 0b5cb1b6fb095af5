using Kerbside.Content;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Navigation;
using VantorAISpace;

namespace Kerbside.Play.Tests.City;

/// <summary>The city's passers-by and the officer on foot, met by a player at the keyboard.</summary>
public sealed class PeopleAndPoliceTests
{
    /// <summary>Set to a path, the walking test writes what it pressed there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_CITY_PEOPLE_SCRIPT";

    /// <summary>Metres within which a passer-by counts as about the player: well within the drawing distance.</summary>
    private const float AboutDistance = 40f;

    private static VantorAI[] PassersBy() =>
        [
            .. World
                .FindAll<VantorAI>()
                .Distinct()
                .Where(a => a.Owner.Name.StartsWith("Passer-by", StringComparison.Ordinal)),
        ];

    [Fact]
    public void People_walk_the_pavements_round_the_player_wherever_the_player_goes()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var people = PassersBy();
        Assert.Equal(CityPeople.Count, people.Length);
        var player = game.Find("Player").Transform;
        var before = people.Select(p => p.Transform.Position).ToArray();
        road.Idle(15f);
        int walked = people.Count(p => Vector3.Distance(p.Transform.Position, before[Array.IndexOf(people, p)]) > 4f);
        Console.WriteLine($"{walked} of {people.Length} walked more than 4 m in 15 s");
        Assert.True(walked >= CityPeople.Count * 3 / 4);

        // A long walk down the street: wherever the player ends up, people are about.
        Vector3 start = player.Position;
        var path = new NavPath();
        Assert.True(NavMesh.Current!.CalculatePath(start, start + new Vector3(150f, 0f, 60f), NavAreas.AllAreas, path));
        // Every second of the walk, how many people are about within sight of the player.
        var about = new List<int>();
        int frames = 0;
        void Count()
        {
            if (frames++ % 60 == 0)
                about.Add(
                    people.Count(p =>
                        p.Owner.ActiveInHierarchy
                        && Vector3.Distance(p.Transform.Position, player.Position) < AboutDistance
                    )
                );
        }
        for (int i = 1; i < path.CornerCount; i++)
            road.WalkTo(player, path[i], 2f, 60f, extra: [Keys.Sprint], watch: Count);
        about.Sort();
        Console.WriteLine(
            $"people within {AboutDistance} m over {about.Count} s of the walk: fewest {about[0]}, "
                + $"median {about[about.Count / 2]}, most {about[^1]}"
        );
        // Never an empty street: the far ones are brought over as the player goes.
        Assert.True(about[0] >= 1, "at times nobody about");

        road.Idle(6f);
        Console.WriteLine($"walked {Vector3.Distance(start, player.Position):0} m");
        int near = people.Count(p =>
            p.Owner.ActiveInHierarchy
            && Vector3.Distance(p.Transform.Position, player.Position) < CityPeople.RecycleDistance
        );
        Console.WriteLine($"{near} passers-by within {CityPeople.RecycleDistance} m at the end of the walk");
        Assert.True(Vector3.Distance(start, player.Position) > 100f);
        Assert.True(near >= CityPeople.Count / 2);
        var mesh = NavMesh.Current!;
        Assert.All(
            people.Where(p => p.Owner.ActiveInHierarchy),
            p =>
                Assert.True(
                    mesh.SamplePosition(p.Transform.Position, 0.6f, NavAreas.AllAreas, out _),
                    p.Owner.Name + " is off the mesh"
                )
        );
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } script)
            File.WriteAllText(
                script,
                road.Script(
                    "A walk through the streets, people on the pavements all the way. Written by the people play test."
                )
            );
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void A_punch_brings_the_officer_who_shoots_the_player_until_the_stars_go_out_and_again_until_wasted()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var player = game.Find("Player").Transform;
        var stats = player.Owner.Get<PlayerStats>()!;
        var manager = UIManager.Instance!;
        var officer = manager.cop!.Get<VantorAI>()!;
        Assert.False(manager.cop.ActiveSelf);
        var hits = new List<float>();
        float lastHealth = stats.health;
        void Watch()
        {
            if (stats.health < lastHealth)
                hits.Add(lastHealth - stats.health);
            lastHealth = stats.health;
        }
        bool shotWhileWanted = false;
        bool letGo = false;
        for (int spell = 0; spell < 8 && !manager.gameOver; spell++)
        {
            // Up to the nearest pedestrian and a punch, until one lands and the stars come up.
            var target = World
                .FindAll<EnemyStats>()
                .Distinct()
                .Where(p =>
                    p.Owner.ActiveInHierarchy
                    && p.health > 0f
                    && p.Owner.Name.StartsWith("Pedestrian ", StringComparison.Ordinal)
                )
                .MinBy(p => Vector3.Distance(p.Transform.Position, player.Position))!;
            road.WalkTo(player, target.Transform.Position, 1.6f, 30f, watch: Watch);
            for (int blow = 0; blow < 6 && !manager.starsActive; blow++)
            {
                road.Tap(Keys.Attack);
                road.Idle(0.6f);
            }
            if (!manager.starsActive)
                continue;
            Assert.True(manager.cop.ActiveSelf);
            int before = hits.Count;
            while (manager.starsActive && !manager.gameOver)
            {
                Watch();
                road.Idle(0.1f);
            }
            shotWhileWanted |= hits.Count > before;
            Console.WriteLine(
                $"spell {spell + 1}: {hits.Count - before} hits, health {stats.health}, officer {officer.state} {Vector3.Distance(officer.Transform.Position, player.Position):0.0} m away"
            );
            if (manager.gameOver)
                break;
            // The stars are out: the officer loses the player and the shooting stops.
            road.Idle(3f);
            float calm = stats.health;
            road.Idle(4f);
            letGo |=
                officer.enemyToAttack is null
                && stats.health == calm
                && officer.state is not (VantorAI.State.attack or VantorAI.State.goingToCover);
            lastHealth = stats.health;
        }
        Console.WriteLine($"hits: {string.Join(", ", hits)}; wasted {manager.gameOver}");
        Assert.True(shotWhileWanted);
        Assert.True(letGo);
        Assert.All(hits, h => Assert.True(h == CityPolice.BulletDamage || h == HitMarker.PunchDamage, $"a hit of {h}"));
        Assert.True(manager.gameOver);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void A_passer_by_who_fights_back_punches_the_player_for_20()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var player = game.Find("Player").Transform;
        var stats = player.Owner.Get<PlayerStats>()!;
        var fighter = PassersBy()
            .Where(p => p.Get<PedAttacker>() is not null)
            .MinBy(p => Vector3.Distance(p.Transform.Position, player.Position))!;
        Console.WriteLine(
            $"{fighter.Owner.Name} is {Vector3.Distance(fighter.Transform.Position, player.Position):0} m away"
        );
        var hits = new List<float>();
        float last = stats.health;
        void Watch()
        {
            if (stats.health < last)
                hits.Add(last - stats.health);
            last = stats.health;
        }
        // Catch up with it, get in its way and punch it as it comes: it turns and fights.
        for (int tries = 0; tries < 6 && fighter.state is VantorAI.State.normal or VantorAI.State.alert; tries++)
        {
            WalkAlong(road, player, fighter.Transform, Watch);
            for (
                float t = 0f;
                t < 4f && Vector3.Distance(player.Position, fighter.Transform.Position) > 1.1f;
                t += 0.1f
            )
                road.Idle(0.1f);
            road.Tap(Keys.Attack);
            road.Idle(0.7f);
            Console.WriteLine(
                $"try {tries}: fighter health {fighter.Get<EnemyStats>()!.health}, state {fighter.state}, {Vector3.Distance(fighter.Transform.Position, player.Position):0.0} m"
            );
        }
        for (int frame = 0; frame < 20 * 60 && !hits.Contains(HitMarker.PunchDamage); frame++)
        {
            Watch();
            road.Frame();
        }
        Console.WriteLine(
            $"{fighter.Owner.Name} ended in {fighter.state}; the player's hits: {string.Join(", ", hits)}"
        );
        Assert.Contains(HitMarker.PunchDamage, hits);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void A_passer_by_who_fights_back_is_thrown_by_the_third_blow()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var player = game.Find("Player").Transform;
        var fighter = PassersBy()
            .Where(p => p.Get<PedAttacker>() is not null)
            .MinBy(p => Vector3.Distance(p.Transform.Position, player.Position))!;
        var stats = fighter.Get<EnemyStats>()!;
        var landed = new List<float>();
        string thrown = fighter.Owner.Name + " Thrown";
        // Close in and strike, again and again: each blow that lands is felt; the third throws the body.
        for (int tries = 0; tries < 16 && World.Find(thrown) is null; tries++)
        {
            WalkAlong(road, player, fighter.Transform, () => { });
            for (
                float t = 0f;
                t < 3f && Vector3.Distance(player.Position, fighter.Transform.Position) > 1.1f;
                t += 0.1f
            )
                road.Idle(0.1f);
            float health = stats.health;
            road.Tap(Keys.Attack);
            road.Idle(0.7f);
            if (stats.health < health || World.Find(thrown) is not null)
                landed.Add(health - MathF.Max(stats.health, 0f));
        }
        Console.WriteLine(
            $"{fighter.Owner.Name}: blows that landed took {string.Join(", ", landed)}; state {fighter.state}"
        );
        Assert.NotNull(World.Find(thrown));
        Assert.Equal([10f, 10f, 10f], landed);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>Runs after a moving person along the navigation mesh's way to it, until within reach of a blow.</summary>
    private static void WalkAlong(RoadDriver road, Transform player, Transform person, Action watch)
    {
        var path = new NavPath();
        for (int leg = 0; leg < 12 && Vector3.Distance(player.Position, person.Position) > 1.5f; leg++)
        {
            if (
                !NavMesh.Current!.CalculatePath(player.Position, person.Position, NavAreas.AllAreas, path)
                || path.CornerCount < 2
            )
                return;
            // One corner at a time, then ask again: the person keeps walking.
            // The last leg aims two metres ahead of the person, to meet it face on.
            Vector3 corner = path.CornerCount == 2 ? person.Position + person.Forward * 2f : path[1];
            road.WalkTo(
                player,
                corner,
                path.CornerCount == 2 ? 1.5f : 1.5f,
                8f,
                extra: [Keys.Sprint],
                watch: watch,
                stop: () => Vector3.Distance(player.Position, person.Position) < 1.5f
            );
        }
    }
}

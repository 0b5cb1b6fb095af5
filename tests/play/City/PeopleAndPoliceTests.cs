using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Navigation;
using Trell.TrafficSystem;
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
        road.Screenshot("city-people-start");
        int walked = people.Count(p => Vector3.Distance(p.Transform.Position, before[Array.IndexOf(people, p)]) > 4f);
        Console.WriteLine($"{walked} of {people.Length} walked more than 4 m in 15 s");
        Assert.True(walked >= CityPeople.Count * 3 / 4);

        // A long walk: along the plaza to the lights by the start, over the road while the cars wait at red, and
        // on round the far block's pavements to its far corner. Wherever the player ends up, people are about.
        Vector3 start = player.Position;
        var lights = LaneGraph
            .Bake(CityLayout.Plan(CityScene.Seed))
            .Junctions.First(j => j.Kind == JunctionKind.LightsCrossing);
        float kerbToMiddle = CityLayout.StreetWidth / 2f + CityLayout.PavementWidth / 2f;
        Vector3 hither = lights.Centre + new Vector3(kerbToMiddle, 0f, 0f);
        Vector3 far = lights.Centre - new Vector3(kerbToMiddle, 0f, 0f);
        float blockEdge = -CityLayout.GridPitch + kerbToMiddle;
        Vector3[] round = [new(far.X, far.Y, blockEdge), new(blockEdge, far.Y, blockEdge)];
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
        road.Note("Along the plaza to the lights, over at red, and round the far block.");
        Assert.True(road.WalkTo(player, hither, 1f, 30f, extra: [Keys.Sprint], watch: Count));
        // The cars' lights turn red afresh, and the cars already over the line are let by.
        var state = () => API.GetTrafficLightsCrossingState(lights.Name);
        road.Until(
            () => state() != TrafficLightsColor.Red,
            30f,
            () =>
            {
                Count();
                return [];
            }
        );
        Assert.True(
            road.Until(
                () => state() == TrafficLightsColor.Red,
                30f,
                () =>
                {
                    Count();
                    return [];
                }
            )
        );
        road.Idle(1f);
        Assert.True(road.WalkTo(player, far, 1f, 6f, extra: [Keys.Sprint], watch: Count));
        foreach (var corner in round)
            Assert.True(road.WalkTo(player, corner, 1.5f, 60f, extra: [Keys.Sprint], watch: Count));
        about.Sort();
        Console.WriteLine(
            $"people within {AboutDistance} m over {about.Count} s of the walk: fewest {about[0]}, "
                + $"median {about[about.Count / 2]}, most {about[^1]}"
        );
        // Never an empty street: the far ones are brought over as the player goes.
        Assert.True(about[0] >= 1, "at times nobody about");

        road.Idle(6f);
        road.Screenshot("city-people-far");
        Console.WriteLine($"walked {Vector3.Distance(start, player.Position):0} m");
        int near = people.Count(p =>
            p.Owner.ActiveInHierarchy
            && Vector3.Distance(p.Transform.Position, player.Position) < CityPeople.RecycleDistance
        );
        Console.WriteLine($"{near} passers-by within {CityPeople.RecycleDistance} m at the end of the walk");
        // Far enough that everyone left behind by the plaza had to be brought over.
        Assert.True(Vector3.Distance(start, player.Position) > CityPeople.RecycleDistance);
        Assert.False(UIManager.Instance!.gameOver, "the walk ended wasted");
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

    [Fact]
    public void A_car_driven_into_a_passer_by_throws_its_ragdoll_and_drives_on()
    {
        using var game = FightingInTheCityTests.InTheCar();
        var car = UIManager.Instance!.currentCar!;
        // A passer-by stops on its round and is led, a few steps a frame, into the road ahead of the car.
        var person = PassersBy().MinBy(p => Vector3.Distance(p.Transform.Position, car.Transform.Position))!;
        person.StayIdle();
        Vector3 road = car.Transform.Position + car.Transform.Forward * 22f;
        for (int hop = 0; hop < 40 && (person.Transform.Position - road).Flat().Length() > 0.2f; hop++)
        {
            Vector3 to = road - person.Transform.Position;
            person.navmeshAgent!.Warp(person.Transform.Position + to * MathF.Min(1f, 5f / to.Length()));
            game.Step();
        }
        Assert.InRange((person.Transform.Position - road).Flat().Length(), 0f, 0.5f);
        game.Down(Key.W);
        // The first of the passers-by that the car meets on its way: its thrown body appears (and the game manager
        // may bring the passer-by itself back near the player at once).
        var people = PassersBy();
        VantorAI? met = null;
        var speeds = new List<float>();
        for (int i = 0; i < 480 && met is null; i++)
        {
            speeds.Add(car.Velocity.Length());
            game.Step();
            met = people.FirstOrDefault(p => World.Find(p.Owner.Name + " Thrown") is not null);
        }
        // The contact is solved a step before it is heard: the speed it was met at is the best of the last few frames.
        float before = speeds.TakeLast(5).Max();
        float after = car.Velocity.Length();
        game.Up(Key.W);
        Console.WriteLine($"{met?.Owner.Name ?? "nobody"}: met at {before:0.0} m/s, {after:0.0} m/s just after");
        Assert.NotNull(met);
        Assert.InRange(before, 8f, 30f);
        // A person weighs little against a car: the car loses a few per cent of its speed, not all of it.
        Assert.InRange(after, before * 0.85f, before * 1.05f);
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

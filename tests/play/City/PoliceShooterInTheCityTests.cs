/*
 * Plays one encounter from the first punch to the quiet after it. The player walks up to a
 * pedestrian and punches until the stars light, which must also switch on the officer held by the
 * UI manager. A loop then samples the officer every quarter second while the stars last, noting
 * when he picks the player, when he fires and what he hides behind. The closing checks need the
 * stars to have gone out, and watch that he takes no target and does no harm.
 */
using Kerbside.Content;
using VantorAISpace;

namespace Kerbside.Play.Tests.City;

/// <summary>The officer on foot whom a punch brings, met by input alone.</summary>
public sealed class PoliceShooterInTheCityTests
{
    [Fact]
    public void A_punch_brings_the_officer_who_finds_the_player_shoots_from_behind_street_furniture_and_lets_go_once_the_stars_are_out()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var player = game.Find("Player");
        var stats = player.Get<PlayerStats>()!;
        var manager = UIManager.Instance!;
        var officer = manager.cop!;
        var vantor = officer.Get<VantorAI>()!;
        Assert.False(officer.ActiveSelf);

        // The pedestrians who stand along the pavement behind the start.
        var pedestrian = game.Find("Pedestrian 1").Transform;
        bool punched = false;
        // A punch can miss, so up to six are tried. The pedestrian's position is read afresh each
        // time and the walk's result is ignored: the stars alone decide.
        for (int tries = 0; tries < 6 && !manager.starsActive; tries++)
        {
            road.WalkTo(player.Transform, pedestrian.Position, 1.6f, 20f);
            road.Idle(0.5f);
            road.Tap(Keys.Attack);
            road.Idle(0.85f);
            punched = manager.starsActive;
        }
        Assert.True(punched, "no punch landed");
        Assert.True(officer.ActiveSelf);
        float placed = (officer.Transform.Position - player.Transform.Position).Flat().Length();

        float health = stats.health;
        float found = -1f,
            firstShot = -1f,
            since = 0f;
        int bullets = 0;
        var shooter = officer.Get<CoverShooterBehaviour>()!;
        var cover = officer.Get<GoingToCoverBehaviour>()!;
        var covers = new HashSet<string>();
        // Shots are counted by the event but looked at once a quarter second, so the first-shot
        // time can read up to 0.25 s late.
        shooter.shootEvent.AddListener(() => bullets++);
        // Leaving by the 40 s limit or by game over with the stars still lit fails the check on
        // the stars further down.
        while (manager.starsActive && since < 40f && !manager.gameOver)
        {
            road.Idle(0.25f);
            since += 0.25f;
            if (found < 0f && vantor.enemyToAttack == player)
                found = since;
            if (firstShot < 0f && bullets > 0)
                firstShot = since;
            if (vantor.tookCover && cover.lastCover is { } behind)
                covers.Add(behind.Owner.Name);
        }
        Console.WriteLine(
            $"officer placed {placed:0.0} m off, found the player after {found:0.00} s, first shot {firstShot:0.00} s, "
                + $"{bullets} shots, health {health:0} -> {stats.health:0} in {since:0.0} s of stars, "
                + $"in cover behind {string.Join(", ", covers)}"
        );
        Assert.True(found >= 0f, "the officer never took the player");
        Assert.True(bullets > 0, "the officer never fired");
        Assert.True(stats.health < health, "no bullet hurt the player");
        Assert.Contains(covers, c => c is "Bench" or "Bin" or "Cabinet");

        Assert.False(manager.starsActive);
        road.Idle(2f);
        float after = stats.health;
        // Sixteen waits of 0.25 s watch for four seconds, after two seconds' grace. Health was
        // read after that grace, so harm done during it does not count.
        for (int i = 0; i < 16; i++)
        {
            road.Idle(0.25f);
            Assert.Null(vantor.enemyToAttack);
        }
        road.Idle(2f);
        Console.WriteLine($"after the stars: state {vantor.state}, health {after:0} -> {stats.health:0}");
        Assert.Equal(after, stats.health);
        Assert.NotEqual(VantorAI.State.attack, vantor.state);
        Assert.Equal(0, game.Exceptions);
    }
}

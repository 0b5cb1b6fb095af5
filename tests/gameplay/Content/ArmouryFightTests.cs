using Kerbside.Content.Scenes.Combat;
using Kerbside.Gameplay.Tests.Combat;
using Xunit.Abstractions;
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class ArmouryFightTests(ITestOutputHelper output) : TestWorld
{
    [Theory]
    [InlineData("Fists")]
    [InlineData("Pipe")]
    public void Pressing_attack_on_a_passive_fighter_wears_it_down_and_finishes_it(string weapon)
    {
        var rig = FighterRig.Build(weapon == "Fists" ? Armoury.Fists() : Armoury.Pipe(), Armoury.Fists(), gap: 1.2f);
        rig.Enemy.MaxHealth = rig.Enemy.CurrentHealth = 100f;
        rig.Settle();
        var blows = new List<string>();
        rig.Player.OnAttack += _ => blows.Add(rig.Player.CurrAttack?.name ?? "?");
        // One press each quarter of a second, as a player mashing the key would.
        for (int frame = 0; frame < 60 * 40 && !rig.Enemy.IsDead; frame++)
        {
            if (frame % 15 == 0)
                rig.Player.HandleAttack(rig.Enemy);
            TestFrames.Run(1);
        }
        output.WriteLine(string.Join(", ", blows));
        output.WriteLine(string.Join(", ", rig.EnemyDriver.events));
        Assert.True(rig.Enemy.IsDead, $"still standing at {rig.Enemy.CurrentHealth} after {blows.Count} blows");
        // Only synced blows hurt, so the combo must keep landing its last blow; the knock-down floors the worn-down
        // fighter and the finisher on the ground kills it.
        Assert.Contains("Finisher", blows[^1]);
        Assert.True(blows.Count(b => b == blows[2]) >= 3, "the combo never reached its third blow again");
    }
}

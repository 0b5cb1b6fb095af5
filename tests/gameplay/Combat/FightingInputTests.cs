/*
 * Feeds key presses and on-screen button calls to a CombatInputManager and checks which kind of
 * attack it reports, and when. Each OnAttackPressed event becomes a short word in presses, so a
 * test compares the whole history, including blows that should not have come. InputFeed is shared
 * static state and is therefore reset before and after each test.
 */
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class FightingInputTests : TestWorld
{
    private readonly CombatInputManager input;
    private readonly List<string> presses = [];

    public FightingInputTests()
    {
        InputFeed.Reset();
        input = new SceneObject("Player").Add<CombatInputManager>(i =>
        {
            i.attackKey = Key.J;
            i.blockKey = Key.B;
            i.attackButton = "Attack Button";
        });
        // Only one kind is named per event, the first one set in the order heavy, special,
        // counter.
        input.OnAttackPressed += (held, heavy, counter, charged, special) =>
            presses.Add(
                $"{(heavy ? "heavy" : special ? "special" : counter ? "counter" : "attack")}{(charged ? " charged" : "")}"
            );
    }

    public override void Dispose()
    {
        InputFeed.Reset();
        base.Dispose();
    }

    private static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The input frame opens before the world ticks, so that components see the new key
            // states in that tick.
            InputFeed.BeginFrame(1f / 60f);
            World.Tick(1f / 60f);
        }
    }

    [Fact]
    public void A_tap_is_a_blow_on_release_and_a_hold_is_charged_without_waiting_for_the_release()
    {
        InputFeed.KeyDown(Key.J);
        Frames(3);
        Assert.Empty(presses);
        InputFeed.KeyUp(Key.J);
        Frames(1);
        Assert.Equal(["attack"], presses);

        InputFeed.KeyDown(Key.J);
        Frames(14); // 0.23 s, past the 0.2 s charge
        Assert.Equal(["attack", "attack charged"], presses);
        InputFeed.KeyUp(Key.J);
        Frames(3);
        // Letting go after the charged blow has fired must not add a plain one.
        Assert.Equal(2, presses.Count);

        // Q stays down throughout and still yields its counter.
        InputFeed.KeyDown(Key.Q);
        InputFeed.KeyDown(Key.R);
        Frames(1);
        InputFeed.KeyUp(Key.R);
        Frames(1);
        Assert.Equal(["attack", "attack charged", "counter", "heavy"], presses);
    }

    [Fact]
    public void The_on_screen_attack_button_without_a_release_fires_charged_and_a_zero_charge_time_fires_at_once()
    {
        input.Attack();
        // 12 frames come to 0.2 s, the charge time itself, and nothing has fired yet; two more go
        // past it.
        Frames(12);
        Assert.Empty(presses);
        Frames(2);
        Assert.Equal(["attack charged"], presses);

        input.chargeTime = 0f;
        InputFeed.KeyDown(Key.J);
        Frames(1);
        Assert.Equal(["attack charged", "attack charged"], presses);
    }

    [Fact]
    public void The_block_key_holds_the_guard_like_the_block_button()
    {
        InputFeed.KeyDown(Key.B);
        Frames(5);
        Assert.True(input.Block);
        InputFeed.KeyUp(Key.B);
        Frames(1);
        Assert.False(input.Block);
        input.BlockButton(true);
        Frames(5);
        Assert.True(input.Block); // the button's state stands until it is set again
        input.BlockButton(false);
        Assert.False(input.Block);
    }
}

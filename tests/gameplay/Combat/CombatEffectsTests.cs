/*
 * Checks two displays that follow combat events: a health bar and the highlight on a locked
 * target. The tests raise OnGotHit, OnSelectedAsTarget and OnRemovedAsTarget themselves, so no
 * blow or targeting has to run. Frames are then stepped for the bar, which moves over time, while
 * the highlight is checked at once.
 */
using Kerbside.Engine.Rendering;
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class CombatEffectsTests : TestWorld
{
    private static (MeleeFighter Fighter, HPBar Bar, Transform Fill) Barred()
    {
        // The body stays inactive until the bar hangs below it, so the bar can find its fighter
        // among its parents when it starts.
        var body = new SceneObject("Fighter", active: false);
        var fighter = body.Add<MeleeFighter>(f => f.MaxHealth = 10f);
        var bar = new SceneObject("Bar", body.Transform);
        var fill = new SceneObject("Fill", bar.Transform).Transform;
        var hp = bar.Add<HPBar>(b => b.healthBarImg = fill);
        body.SetActive(true);
        TestFrames.Run(1);
        return (fighter, hp, fill);
    }

    [Fact]
    public void A_bar_drains_one_full_bar_a_second_to_the_new_share()
    {
        var (fighter, bar, fill) = Barred();
        Assert.Same(fighter, bar.meleeFighter);
        Assert.Equal(1f, bar.health);
        fighter.CurrentHealth = 4f;
        // The health is set by hand, so the event that makes the bar look at it has to be raised
        // by hand too.
        fighter.OnGotHit!.Invoke(fighter, Vector3.Zero, 0f, false);
        TestFrames.Run(30);
        // Half a second drains half a bar. The drop of 0.6 needs 36 frames, so after 38 the bar
        // must rest on exactly 0.4 without overshooting.
        Assert.InRange(bar.health, 0.45f, 0.55f);
        TestFrames.Run(8);
        Assert.Equal(0.4f, bar.health);
        Assert.Equal(0.4f, fill.LocalScale.X, 4);
    }

    [Fact]
    public void An_empty_bar_hides_a_second_of_real_time_later_even_in_slow_motion()
    {
        var (fighter, bar, _) = Barred();
        Time.TimeScale = 0.1f;
        // The time scale is global, so it is restored even when an assertion fails; later tests
        // would otherwise run at a tenth of the speed.
        try
        {
            fighter.CurrentHealth = 0f;
            fighter.OnGotHit!.Invoke(fighter, Vector3.Zero, 0f, false);
            TestFrames.Run(650); // a full bar at a tenth of the speed: 10 s of real time
            Assert.True(bar.Owner.ActiveSelf);
            // Draining takes 600 frames and hiding 60 more. At 650 the bar is still shown and at
            // 720 it is gone; a delay in scaled time would have needed another 600.
            TestFrames.Run(70);
            Assert.False(bar.Owner.ActiveSelf);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Locking_on_highlights_the_meshes_up_to_the_first_without_highlight_materials()
    {
        var body = new SceneObject("Enemy", active: false);
        body.Add<MeleeFighter>();
        var enemy = body.Add<EnemyController>();
        Material plain = new(Shaders.Lit, "Plain"),
            lit = new(Shaders.Lit, "Lit");
        var first = new SceneObject("Body").Add<SkinnedMeshRenderer>(r => r.materials = [plain]);
        var second = new SceneObject("Hat").Add<SkinnedMeshRenderer>(r => r.materials = [plain]);
        body.Add<TargetEnemyHighlighter>(h =>
            h.meshesToHiglight = [
                new MeshData
                {
                    mesh = first,
                    originalMaterials = [plain],
                    highlightedMaterials = [lit],
                },
                new MeshData
                {
                    mesh = second,
                    originalMaterials = [plain],
                    highlightedMaterials = [],
                },
            ]
        );
        body.SetActive(true);
        TestFrames.Run(1);
        enemy.OnSelectedAsTarget!.Invoke();
        Assert.Same(lit, first.materials[0]);
        Assert.Same(plain, second.materials[0]);
        enemy.OnRemovedAsTarget!.Invoke();
        Assert.Same(plain, first.materials[0]);
    }
}

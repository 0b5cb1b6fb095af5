/*
 * Covers the player's health, from damage and the health bar to the game over, and the trigger
 * that lets a traffic car run the player over. The constructor gives the player 40 health, counts
 * deaths through the onDead event and runs one frame so that PlayerStats is started before a test
 * begins. The fixture's manager then shows whether a death reached the wasted panel.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game.GameOver;

public sealed class PlayerHealthTests : GameOverFixture
{
    private readonly PlayerStats stats;
    private readonly UiImage bar;
    private int deaths;

    public PlayerHealthTests()
    {
        bar = new SceneObject("Health Bar").Add<UiImage>();
        stats = new SceneObject("Player").Add<PlayerStats>(s =>
        {
            s.health = 40f;
            s.healthBar = bar;
        });
        stats.onDead.AddListener(() => deaths++);
        // The first frame has to pass before damage is dealt; by then maxHealth has taken the
        // starting 40, which the bar is measured against.
        Frames(1);
    }

    [Fact]
    public void DamageFillsTheBarToWhatIsLeftAndExactlyNoneKills()
    {
        Assert.Equal(40f, stats.maxHealth);
        stats.TakeDamage(10f);
        // 40 less 10 leaves 30, and 30 / 40 is 0.75.
        Assert.Equal(0.75f, bar.fillAmount, 4);
        Assert.False(manager.gameOver);
        stats.TakeDamage(30f);
        Assert.Equal(0f, stats.health);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(1, deaths);
        Assert.True(manager.gameOver);
        Assert.True(wastedPanel.ActiveSelf);
        Assert.Contains(manager.wastedText!.Text, UIManager.InjuryTexts);
    }

    [Fact]
    public void AtExactlyNoneAHitDiesAgainAndBelowNoneItIsIgnored()
    {
        stats.TakeDamage(40f);
        // Health is exactly 0 here, which still accepts a hit: it drops to -0.5 and onDead fires a
        // second time. Only below 0 is damage ignored, so the 100 that follows changes nothing.
        stats.TakeDamage(0.5f);
        Assert.Equal(2, deaths);
        Assert.Equal(-0.5f, stats.health);
        stats.TakeDamage(100f);
        Assert.Equal(2, deaths);
        Assert.Equal(-0.5f, stats.health);
        Assert.Equal(1, Preferences.GetInt("wasted")); // the repeat death showed no second panel
    }

    [Theory]
    [InlineData(false, 20f, false)]
    [InlineData(true, 2f, false)]
    [InlineData(true, 8f, true)]
    public void OnlyAMovingCarTaggedToRunPeopleOverEndsTheRun(bool withBody, float speed, bool runOver)
    {
        var hits = stats.Owner.Add<HitColliders>();
        // Records each root the template builds, so the test can tell whether a body was thrown
        // and look at it afterwards.
        var thrown = new List<SceneObject>();
        var ragdoll = new Template(
            "Thrown",
            parent =>
            {
                var root = new SceneObject("Thrown", parent, active: false);
                root.Add<RagdollManager>();
                new SceneObject("Part", root.Transform).Add<Body>();
                thrown.Add(root);
                return root;
            }
        );
        stats.Owner.Add<PedRag>(p => p.ragdoll = ragdoll);
        var car = new SceneObject("Traffic Car") { Tag = "multiCar" };
        var collider = car.Add<BoxCollider>(c => c.IsTrigger = true);
        // Without a body the speed of 20 is never applied, so that case shows that a collider with
        // no Body is harmless. The other two put the needed speed somewhere between 2 and 8.
        if (withBody)
            car.Add<Body>(b =>
            {
                b.UseGravity = false;
                b.Velocity = new Vector3(speed, 0f, 0f);
            });
        // Called directly, so the result does not hang on the physics step finding an overlap.
        hits.OnTriggerEnter(collider);
        Assert.Equal(runOver, manager.gameOver);
        Assert.Equal(!runOver, stats.Owner.ActiveSelf);
        Assert.Equal(runOver ? 1 : 0, thrown.Count);
        if (runOver)
            Assert.True(thrown[0].ActiveSelf);
    }

    [Fact]
    public void TheHitBoxesComeOnForABlowAndGoOffAfter()
    {
        var boxes = new[] { new SceneObject("Fist", active: false), new SceneObject("Foot", active: false) };
        // The empty slot in the middle must be skipped; the box after it still has to switch.
        var hits = stats.Owner.Add<HitColliders>(h => h.Hits = [boxes[0], null, boxes[1]]);
        hits.EnableAllColliders();
        Assert.All(boxes, b => Assert.True(b.ActiveSelf));
        hits.DisableAllColliders();
        Assert.All(boxes, b => Assert.False(b.ActiveSelf));
    }
}

/*
 * Checks which sound and dust a footstep makes, given the floor, the pace and the state of the
 * character. The constructor builds a player with step effects and a small trigger for a foot.
 * Tests either set that foot down on a floor with StepAt, which goes through physics and the floor
 * lookup, or call OnFootLand directly when the floor does not matter. Sounds are found by
 * searching the world for playing sources, and the shared heard set makes each source count once,
 * so every look returns just what is new.
 */
using Kerbside.Content;
using Kerbside.Content.Clips;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Tests;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Feet;

public sealed class FootStepEffectsTests : TestWorld
{
    private readonly SceneObject player;
    private readonly FootStepEffects effects;
    private readonly SceneObject foot;
    /// <summary>
    /// Sources that NewSounds has already returned. The test class is created anew for each test,
    /// so nothing carries over.
    /// </summary>
    private readonly HashSet<AudioSource> heard = [];

    /// <summary>A player whose steps sound like concrete unless the floor is grass, wood or sand.</summary>
    public FootStepEffectsTests()
    {
        LayerNames.Define(Layers.ByName);
        player = new SceneObject("Player");
        // Five metres up, the foot hangs clear of the floors at height 0, and no step sounds
        // before a test asks for one.
        player.Transform.Position = new Vector3(0f, 5f, 0f);
        effects = player.Add<FootStepEffects>(e =>
        {
            e.groundLayer = 1 << Layers.Ground;
            e.footStepSounds = SoundBank.Footsteps(FloorKind.Concrete);
            e.overrideStepEffects =
            [
                Override("Grass", FloorKind.Grass),
                Override("WOOD", FloorKind.Wood),
                Override("Sand", FloorKind.Sand),
            ];
        });
        foot = new SceneObject("Left Foot", player.Transform);
        foot.Add<SphereCollider>(c =>
        {
            // With this radius, a foot set down at a height of 0.02 m overlaps a floor whose top
            // is at 0.
            c.Radius = 0.05f;
            c.IsTrigger = true;
        });
        foot.Add<FootTrigger>();
    }

    /// <summary>
    /// "Brick" has no override, so its row falls back to the default concrete list.
    /// </summary>
    [Theory]
    [InlineData("Grass (Instance)", FloorKind.Grass)]
    [InlineData("Wood", FloorKind.Wood)]
    [InlineData("Brick (Instance)", FloorKind.Concrete)]
    public void A_step_sounds_like_the_floor_its_material_names(string material, FloorKind expected)
    {
        Floor(new Vector3(0f, 0f, 0f), material);
        Frames(2);

        StepAt(new Vector3(0f, 0.02f, 0f));

        Assert.Contains(Played(), SoundBank.Footsteps(expected));
        // The fixture leaves the foot's layer alone, so this value shows that the trigger
        // component puts its object on the layer itself.
        Assert.Equal(Layers.FootTrigger, foot.Layer);
    }

    /// <summary>One floor, three overrides: which one wins depends on what the effects match by.</summary>
    [Theory]
    [InlineData(StepEffectsOverrideType.MaterialName, FloorKind.Gravel)]
    [InlineData(StepEffectsOverrideType.TextureName, FloorKind.Wood)]
    [InlineData(StepEffectsOverrideType.Tag, FloorKind.Metal)]
    public void The_override_kind_picks_what_of_the_floor_is_matched(StepEffectsOverrideType kind, FloorKind expected)
    {
        effects.overrideType = kind;
        // Each entry can be matched in one way only, by tag, by texture or by material, and each
        // has its own sounds. The sound heard therefore tells which property was compared.
        effects.overrideStepEffects =
        [
            new()
            {
                tag = "Walkway",
                ovverideFootStepSounds = true,
                footStepSounds = SoundBank.Footsteps(FloorKind.Metal),
            },
            new()
            {
                textureName = new Texture2D(1, 1, "Planks"),
                ovverideFootStepSounds = true,
                footStepSounds = SoundBank.Footsteps(FloorKind.Wood),
            },
            Override("Steel", FloorKind.Gravel),
        ];
        var ground = Floor(Vector3.Zero, "Steel (Instance)");
        ground.Tag = "Walkway";
        // A separate texture object with the same name as the one in the override, so the match
        // must go by name and not by reference.
        ground.Get<MeshRenderer>()!.Material!.Texture = new Texture2D(1, 1, "Planks");
        Frames(2);

        StepAt(new Vector3(0f, 0.02f, 0f));

        Assert.Contains(Played(), SoundBank.Footsteps(expected));
    }

    [Fact]
    public void The_same_floor_again_reuses_what_was_learnt_of_it()
    {
        var ground = Floor(Vector3.Zero, "Grass");
        Frames(2);
        StepAt(new Vector3(0f, 0.02f, 0f));
        Assert.Contains(Played(), SoundBank.Footsteps(FloorKind.Grass));
        // If the second step read the material again it would sound like wood. Grass shows that
        // the result was kept for this floor.
        ground.Get<MeshRenderer>()!.Material!.Name = "Wood";

        StepAt(new Vector3(0.5f, 0.02f, 0f));

        Assert.Contains(Played(), SoundBank.Footsteps(FloorKind.Grass));
    }

    [Fact]
    public void On_a_painted_terrain_each_step_reads_the_layer_under_the_foot()
    {
        PaintedTerrain(new Vector3(20f, 0f, 0f));
        Frames(2);

        // The terrain starts at x = 20 and is 10 m wide, so x = 22 falls in the grass half and x =
        // 28 in the sand half. It is one and the same collider, so a result kept per floor would
        // get the second step wrong.
        StepAt(new Vector3(22f, 0.02f, 5f));
        Assert.Contains(Played(), SoundBank.Footsteps(FloorKind.Grass));

        StepAt(new Vector3(28f, 0.02f, 5f));
        Assert.Contains(Played(), SoundBank.Footsteps(FloorKind.Sand));
    }

    [Fact]
    public void Without_overrides_the_floor_is_never_named_and_the_defaults_play()
    {
        effects.overrideStepEffects.Clear();
        Floor(Vector3.Zero, "Grass");
        Frames(2);

        StepAt(new Vector3(0f, 0.02f, 0f));

        Assert.Contains(Played(), SoundBank.Footsteps(FloorKind.Concrete));
        // The floor data stays null because the lookup is skipped altogether when there is no
        // override to compare with.
        Assert.Null(foot.Get<FootTrigger>()!.currFloorData);
    }

    [Fact]
    public void Ground_outside_the_ground_layers_makes_no_step()
    {
        Floor(Vector3.Zero, "Grass").Layer = Layers.Buildings;
        Frames(2);

        // Set down where a step would sound if the layer matched. The foot comes straight from its
        // starting height, so it needs no lifting first.
        foot.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Frames(3);

        Assert.Empty(NewSounds());
    }

    /// <summary>Walking steps sound louder the faster the character goes, but never below the least volume.</summary>
    [Theory]
    [InlineData(0.9f, 0.6f)]
    [InlineData(0.45f, 0.3f)]
    [InlineData(0.1f, 0.2f)]
    public void A_walking_step_is_as_loud_as_the_pace(float moveAmount, float volume)
    {
        var animator = player.Add<Animator>(a => a.controller = HumanoidClips.LocomotionController());
        var hub = Hub();
        (effects.animator, effects.playerController) = (animator, hub);
        animator.SetFloat("moveAmount", moveAmount);
        Frames(1);

        effects.OnFootLand(foot.Transform);

        // Volume is two thirds of the pace: 0.9 gives 0.6 and 0.45 gives 0.3. A pace of 0.1 would
        // give about 0.07 and is raised to 0.2.
        Assert.Equal(volume, NewSounds().Single().volume, 0.001f);
        // With no system holding the focus the hub reports Locomotion, the state in which the pace
        // counts.
        Assert.Equal(SystemState.Locomotion, hub.CurrentSystemState);
    }

    /// <summary>
    /// Sound and dust have separate ignore lists, so muting one must leave the other as it was.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void States_set_aside_silence_the_step_or_its_effect(
        bool muteInCombat,
        bool noDustInCombat,
        bool sounds,
        bool dusts
    )
    {
        var combat = player.Add<RecordingSystem>(s => s.state = SystemState.Combat);
        effects.playerController = Hub(combat);
        // Puts the hub into the Combat state, which the ignore lists are compared with when the
        // foot lands.
        combat.FocusScript();
        if (muteInCombat)
            effects.soundIgnoreStates.Add(SystemState.Combat);
        if (noDustInCombat)
            effects.particleIgnoreStates.Add(SystemState.Combat);
        effects.footStepParticles = [Dust];
        foot.Transform.Position = new Vector3(1f, 0f, 2f);

        effects.OnFootLand(foot.Transform);

        Assert.Equal(sounds, NewSounds().Count == 1);
        var puff = World.Find("Dust");
        Assert.Equal(dusts, puff is not null);
        // In the row without dust there is no puff to follow any further.
        if (puff is null)
            return;
        Assert.Equal(foot.Transform.Position, puff.Transform.Position);
        // At 60 frames a second this is a little over two seconds, by which time the puff must
        // have removed itself.
        Frames(125);
        Assert.True(puff.IsDestroyed);
    }

    /// <summary>
    /// The result is in lower case and loses one suffix at the very end. A second suffix stays, as
    /// does one followed by other text, and a name that is empty or nothing but the suffix gives an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("Concrete (Instance)", "concrete")]
    [InlineData("Grass", "grass")]
    [InlineData("Mud", "mud")]
    [InlineData("", "")]
    [InlineData(" (Instance)", "")]
    [InlineData("Tile (Instance) (Instance)", "tile (instance)")]
    [InlineData("Sand (Instance)x", "sand (instance)x")]
    public void A_material_name_loses_only_a_copy_suffix_that_is_there(string name, string plain) =>
        Assert.Equal(plain, MaterialNames.Plain(name));

    [Fact]
    public void Every_entry_of_a_list_can_be_picked()
    {
        var takes = SoundBank.Footsteps(FloorKind.Gravel);
        effects.footStepSounds = takes;
        var seen = new HashSet<AudioClip>();
        // Sixty picks are meant to reach each entry, the first and last included, which an index
        // range one too short would miss.
        for (int i = 0; i < 60; i++)
        {
            effects.OnFootLand(foot.Transform);
            // No frame passes between the steps, so earlier sources may still be playing. The
            // heard set keeps them out, and Played can insist on exactly one new sound.
            seen.Add(Played());
        }
        Assert.Equal(takes.Count, seen.Count);
    }

    // ---- fixture

    /// <summary>A hub read only for its states: switched off, it dispatches nothing to a body the player lacks.</summary>
    private PlayerController Hub(params SystemBase[] systems) =>
        player.Add<PlayerController>(h =>
        {
            // With no systems given the list is empty, and the hub then stays in its default
            // state.
            h.managedScripts = [.. systems];
            h.Enabled = false;
        });

    /// <summary>
    /// Creates a fresh, inactive object at each use, so tests can share the template. Its name is
    /// what the dust test searches for.
    /// </summary>
    private static readonly Template Dust = new("Dust", parent => new SceneObject("Dust", parent, active: false));

    private static OverrideStepEffects Override(string material, FloorKind floor) =>
        new()
        {
            materialName = new Material(name: material),
            ovverideFootStepSounds = true,
            footStepSounds = SoundBank.Footsteps(floor),
        };

    private static SceneObject Floor(Vector3 top, string material)
    {
        var ground = new SceneObject("Floor") { Layer = Layers.Ground };
        // The box is 1 m thick, so its centre goes half a metre below the wanted top.
        ground.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 4f));
        // Each floor gets a material of its own, so renaming it or changing its texture in a test
        // affects no other floor.
        ground.Add<MeshRenderer>(r => r.materials = [new Material(name: material)]);
        return ground;
    }

    /// <summary>A flat 10 m terrain painted grass on its low-x half and sand on the other.</summary>
    private static void PaintedTerrain(Vector3 corner)
    {
        var ground = new SceneObject("Park") { Layer = Layers.Ground };
        ground.Transform.Position = corner;
        ground.Add<TerrainCollider>(t =>
        {
            // Four corner heights of zero make a single flat cell, 10 m on each side.
            t.Heights = new float[2, 2];
            t.CellSize = new Vector2(10f, 10f);
        });
        // Indexed by row along z, column along x, and then layer: one row, two columns, two
        // layers.
        var weights = new float[1, 2, 2];
        // Column 0, the low-x half, is all layer 0 (grass). Column 1 is all layer 1 (sand). The
        // order must match layerTextures below.
        weights[0, 0, 0] = 1f;
        weights[0, 1, 1] = 1f;
        ground.Add<TerrainPaint>(p =>
        {
            p.terrainData.size = new Vector2(10f, 10f);
            p.terrainData.Alphamaps = weights;
            p.terrainData.layerTextures = [new Texture2D(1, 1, "Grass"), new Texture2D(1, 1, "Sand")];
        });
    }

    /// <summary>Lifts the foot clear, then sets it down at <paramref name="at"/>.</summary>
    private void StepAt(Vector3 at)
    {
        // The trigger has to leave the floor before it can touch it anew. Without the lift, moving
        // from one spot to another on the same floor would be one long contact and no second step.
        foot.Transform.Position = at + new Vector3(0f, 2f, 0f);
        Frames(2);
        foot.Transform.Position = at;
        Frames(2);
    }

    /// <summary>The one clip that started since the last look.</summary>
    private AudioClip Played()
    {
        // Looking also uses the sound up, so a second call without a step in between finds nothing
        // and fails.
        var fresh = NewSounds();
        Assert.Single(fresh);
        return fresh[0].clip!;
    }

    private List<AudioSource> NewSounds()
    {
        var fresh = new List<AudioSource>();
        // Adding to the heard set comes last in the condition, so a source is marked only once it
        // has the right name and is playing. Add returns false for a known source, which leaves it
        // out of the result.
        foreach (var source in World.FindAll<AudioSource>())
            if (source.Owner.Name == "Footstep Sound" && source.IsPlaying && heard.Add(source))
                fresh.Add(source);
        return fresh;
    }
}

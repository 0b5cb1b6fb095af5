/*
 * Builds the arena's overlay once, from code, after the scene has armed the player. Build makes
 * the screen, hangs the health sheet on it and gives a HealthMeter the fighter and the bar image
 * to work with. It then calls AddKeyStrip once per key table, so a new table row becomes a new
 * label with no layout code to touch. The strips only show keys; the bindings are set elsewhere,
 * in the scene for the debug keys.
 */
using Kerbside.Content.Interface;
using Kerbside.Engine.UI;
using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// The arena's screen: the player's health in the top left corner, in the game's one skin, and a strip along the
/// bottom naming the fighting keys. The enemies carry their own bars over their heads. Layout is in reference
/// units of the 1080-line screen.
/// </summary>
public static class ArenaHud
{
    private const float Margin = 32f;
    private const float SheetWidth = 520f;
    private const float SheetHeight = 96f;

    /// <summary>
    /// Heavy is written out as N and has to agree with ArenaScene.HeavyAttackKey, which the scene
    /// gives to the input manager.
    /// </summary>
    private static readonly (string Name, Key Key)[] FightKeys =
    [
        ("Attack", Keys.Attack),
        ("Heavy", Key.N),
        ("Special", Keys.SpecialAttack),
        ("Block", Keys.Block),
        ("Counter", Keys.Counter),
        ("Dodge", Keys.Dodge),
        ("Roll", Keys.Roll),
        ("Pipe", Key.R),
        ("Fists", Key.Tab),
    ];

    /// <summary>The arena's debug keys, on a smaller strip above the fighting keys.</summary>
    private static readonly (string Name, Key Key)[] DebugKeys =
    [
        ("Normal speed", ArenaScene.NormalSpeedKey),
        ("Slow motion", ArenaScene.SlowMotionKey),
        ("Freeze", ArenaScene.FreezeKey),
        ("Start over", ArenaScene.RestartKey),
    ];

    public static RectBox Build(MeleeFighter player)
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("Arena HUD", sortOrder: 1);
        var sheet = skin.Sheet(
            screen,
            "Health Panel",
            Place.At(Anchor.TopLeft, Margin, Margin, SheetWidth, SheetHeight)
        );
        sheet.raycastTarget = false;
        Skin.Text(sheet, "Label", Place.At(Anchor.Left, 30f, 0f, 110f, 40f), "Health", TextSize.Small, UiPalette.Muted);
        // The left inset of 146 clears the label, which ends at 30 + 110 = 140.
        var track = Ui.Image(sheet, "Track", Place.Fill(146f, 34f, 32f, 34f), skin.Track, UiPalette.Line);
        track.raycastTarget = false;
        var level = Ui.Image(track, "Level", Place.Fill(), skin.Track, UiPalette.Alert);
        // Filling from the left makes the bar shorten from its right end.
        level.fill = FillMode.Horizontal;
        level.fillOrigin = FillOrigin.Left;
        level.raycastTarget = false;
        sheet.Owner.Add<HealthMeter>(m =>
        {
            m.meleeFighter = player;
            m.fill = level;
        });
        AddKeyStrip(skin, screen, "Fighting Keys", FightKeys, 150f, -Margin);
        // Negative y moves up from the bottom edge: -32 - 72 - 12 = -116 clears the first strip's
        // height and leaves a gap of 12.
        AddKeyStrip(skin, screen, "Debug Keys", DebugKeys, 250f, -Margin - 72f - 12f);
        return screen;
    }

    private static void AddKeyStrip(
        Skin skin,
        RectBox screen,
        string stripName,
        (string Name, Key Key)[] keys,
        float slot,
        float y
    )
    {
        // The extra 40 is a margin of 20 at each end: nine keys at 150 make 1390, and the last
        // label runs from 1220 to 1370.
        float width = slot * keys.Length + 40f;
        var strip = skin.Sheet(screen, stripName, Place.At(Anchor.Bottom, 0f, y, width, 72f));
        strip.raycastTarget = false;
        for (int i = 0; i < keys.Length; i++)
        {
            var (name, key) = keys[i];
            var label = Skin.Text(
                strip,
                name,
                Place.At(Anchor.Left, 20f + i * slot, 0f, slot, 40f),
                $"{Skin.KeyName(key)} {name}",
                TextSize.KeyHint,
                UiPalette.Paper,
                TextAlign.Center
            );
            label.raycastTarget = false;
        }
    }
}

using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>The sheet in the top left corner that names each demonstration's key, and the fighting keys beside them.</summary>
public static class AgentsKeys
{
    /// <summary>Each key with what it does here, in the order the sheet lists them.</summary>
    public static readonly (Key Key, string Text)[] Rows =
    [
        (Keys.AgentsHitRow, "Hit the row of dummies"),
        (Keys.AgentsReviveRow, "Stand the dummies up again"),
        (Keys.AgentsDropCrate, "Drop the crate in the yard"),
        (Keys.AgentsMakeNoise, "Make a noise by the ring"),
        (Keys.AgentsKnockOut, "Knock the sparring partner out"),
        (Keys.AgentsRest, "Send the yard's sitter to rest"),
        (Keys.AgentsCalm, "Calm the yard's guard"),
        (Keys.AgentsAlert, "Put the yard's guard on alert"),
        (Keys.AgentsInvisible, "Turn invisible, or back"),
        (Keys.Attack, "Punch"),
    ];

    private const float RowHeight = 34f;
    private const float SheetWidth = 470f;

    public static RectBox Show()
    {
        var screen = Skin.Screen("Agents Keys", sortOrder: 5);
        KeySheet.Show(screen, "Demonstrations", Rows, SheetWidth, RowHeight);
        return screen;
    }
}

using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

/// <summary>An empty world with a window of a chosen size and a pointer to drive the interface with.</summary>
public abstract class UiTest : TestWorld
{
    private readonly Vector2 savedScreen = Camera.ScreenSize;

    protected UiTest() => Camera.ScreenSize = new Vector2(1920f, 1080f);

    public override void Dispose()
    {
        Camera.ScreenSize = savedScreen;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs one frame with the input queued so far.</summary>
    protected static void Step()
    {
        InputFeed.BeginFrame();
        World.Tick(1f / 60f);
    }

    protected static void MoveTo(Vector2 at)
    {
        InputFeed.PointerMove(at);
        Step();
    }

    /// <summary>Moves there, presses and releases within one frame, then runs another.</summary>
    protected static void Click(Vector2 at)
    {
        InputFeed.PointerMove(at);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Step();
    }

    protected static void Press(Vector2 at)
    {
        InputFeed.PointerMove(at);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Step();
    }

    protected static void Release()
    {
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Step();
    }

    protected static RectBox NewCanvas(int sortOrder = 0) => Ui.Canvas("Canvas " + sortOrder, sortOrder);
}

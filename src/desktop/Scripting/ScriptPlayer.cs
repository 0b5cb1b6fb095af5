namespace Kerbside.Desktop.Scripting;

/// <summary>Plays an <see cref="InputScript"/> through an <see cref="InputDriver"/>, stopping early if the game quits.</summary>
internal sealed class ScriptPlayer(InputScript script, InputDriver driver, Action<string> screenshot, Action measure)
{
    /// <summary>Clicks that found nothing to click; a run with any fails.</summary>
    public int MissedClicks { get; private set; }

    public void Play()
    {
        foreach (var command in script.Commands)
        {
            if (World.QuitRequested)
                return;
            Run(command);
        }
        // One more frame, so that the last release or click is seen before the game quits.
        driver.Wait(InputDriver.FrameSeconds);
    }

    private void Run(ScriptCommand command)
    {
        switch (command)
        {
            case WaitCommand wait:
                driver.Wait(wait.Seconds);
                break;
            case KeyCommand { Action: KeyAction.Down } key:
                driver.Down(key.Key);
                break;
            case KeyCommand { Action: KeyAction.Up } key:
                driver.Up(key.Key);
                break;
            case KeyCommand key:
                driver.Press(key.Key);
                break;
            case ClickCommand click when !driver.Click(click.ObjectName):
                MissedClicks++;
                World.Log.Error($"script {script.Name} line {click.Line}: no visible target \"{click.ObjectName}\".");
                break;
            case DragCommand drag:
                driver.Drag(drag.Offset);
                break;
            case TypeCommand type:
                driver.Type(type.Text);
                break;
            case ScreenshotCommand shot:
                screenshot(shot.Path);
                break;
            case MeasureCommand:
                measure();
                break;
        }
    }
}

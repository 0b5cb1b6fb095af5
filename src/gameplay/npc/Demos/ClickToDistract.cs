using Kerbside.Engine.Audio;
using VantorAISpace;

namespace VantorAIDemo;

/// <summary>Makes a noise where it stands when the mouse's left button (or its key) is pressed, drawing agents to it.</summary>
public sealed class ClickToDistract : Component
{
    public AudioSource? distractionAudio;

    /// <summary>The distraction source on the same object.</summary>
    public VantorAIDistraction? distractionScript;

    /// <summary>A key that does the same as the click; none by default.</summary>
    public Key key = Key.None;

    /// <summary>Whether the mouse's left button triggers it; a scene whose mouse turns the camera switches it off.</summary>
    public bool useMouse = true;

    protected override void OnStart() => distractionScript ??= Get<VantorAIDistraction>();

    protected override void OnFrame()
    {
        bool pressed =
            (useMouse && Controls.GetPointerDown(PointerButton.Left)) || (key != Key.None && Controls.GetKeyDown(key));
        if (!pressed)
            return;
        distractionAudio?.Play();
        distractionScript?.TriggerDistraction();
    }
}

using Kerbside.Engine.Audio;

namespace VantorAIDemo;

/// <summary>
/// Toggles the player between seen and unseen by key: unseen, the body wears another material and the object's tag
/// is cleared, so that agents no longer take it for a hostile.
/// </summary>
public sealed class TurnInvisible : Component
{
    public const string UntaggedTag = "Untagged";

    public SceneObject? body;
    public Material? invisibleMat;
    public AudioSource? invisibleAudio;
    public AudioSource? returnAudio;
    public bool invisibleOnStart;

    /// <summary>Invisible now.</summary>
    public bool state;

    public string defaultTag = "";
    public Material? defaultMat;

    public Key key = Key.Space;

    protected override void OnStart()
    {
        if (invisibleOnStart)
            Toggle();
    }

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(key))
            Toggle();
    }

    private void Toggle()
    {
        var renderer = body?.Get<MeshRenderer>();
        if (!state)
        {
            defaultTag = Owner.Tag;
            defaultMat = renderer?.Material;
            if (renderer is not null && invisibleMat is not null)
                renderer.Material = invisibleMat;
            Owner.Tag = UntaggedTag;
            if (invisibleAudio is { IsPlaying: false })
                invisibleAudio.Play();
            state = true;
            return;
        }
        if (renderer is not null && defaultMat is not null)
            renderer.Material = defaultMat;
        Owner.Tag = defaultTag;
        if (returnAudio is { IsPlaying: false })
            returnAudio.Play();
        state = false;
    }
}

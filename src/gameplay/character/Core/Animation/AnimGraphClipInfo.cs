using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// An authored action clip as the action graph plays it: the clip, its fades, an optional speed curve (which may
/// drive the whole game's time scale instead), a gravity curve combat reads while it plays, and the events fired
/// at points of the clip and when it ends. Shared read-only by every fighter that uses it.
/// </summary>
public sealed class AnimGraphClipInfo
{
    public AnimationClip? clip;

    /// <summary>When set, <see cref="speedModifier"/> applies.</summary>
    public bool customAnimationSpeed;

    /// <summary>The speed modifier scales the game's time scale rather than the clip's playback.</summary>
    public bool useAsGlobalTimeScale;

    public ValueModifier speedModifier = SpeedModifier();

    public bool useGravity = true;

    /// <summary>Scales gravity while the clip plays.</summary>
    public ValueModifier gravityModifier = GravityModifier();

    /// <summary>Editor display state only.</summary>
    public bool showDetails;

    /// <summary>Fade-in (x) and fade-out (y) seconds; they replace the fades a caller passes whenever there is a clip.</summary>
    public Vector2 TranistionInAndOut = new(0.2f, 0.2f);

    /// <summary>Fired as playback passes each one's normalised time.</summary>
    public List<AnimationEventData> events = [];

    /// <summary>Fired when the clip's timing ends.</summary>
    public List<AnimationEventData> onEndAnimation = [];

    /// <summary>Set once the record has been saved; a record loaded without it takes its defaults.</summary>
    public bool serialized;

    public float frameRate => clip?.FrameRate ?? 30f;

    /// <summary>Seconds; 0 without a clip.</summary>
    public float length => clip?.ClipLength ?? 0f;

    public static implicit operator AnimationClip?(AnimGraphClipInfo? info) => info?.clip;

    public static Type? FindTypeByName(string className) => TypeCache.FindTypeByName(className);

    /// <summary>After loading from data: a record never saved before takes the defaults.</summary>
    public void OnLoaded()
    {
        if (serialized)
        {
            speedModifier.OnLoaded();
            gravityModifier.OnLoaded();
            return;
        }
        useGravity = true;
        TranistionInAndOut = new Vector2(0.2f, 0.2f);
        speedModifier = SpeedModifier();
        gravityModifier = GravityModifier();
    }

    public void OnSaving()
    {
        serialized = true;
        speedModifier.OnSaving();
        gravityModifier.OnSaving();
    }

    private static ValueModifier SpeedModifier() => new(new Rect(0f, 0f, 1f, 3f));

    private static ValueModifier GravityModifier() => new(new Rect(0f, -2f, 1f, 4f));
}

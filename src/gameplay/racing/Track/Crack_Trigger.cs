using System.Collections;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// A breakable prop beside the track: a car driving into it gives every piece a body of its own, so the
/// pieces tumble, and the whole prop is cleared away a few seconds later.
/// </summary>
public sealed class Crack_Trigger : Component, ITriggerEnter
{
    public string playerTag = "Player";
    public string racerTag = "Racer";

    /// <summary>Seconds from the first knock to the prop's removal.</summary>
    public float destroyDelay = 5f;

    public bool startDestroy;
    public SceneObject[] crackRigids = [];

    public void OnTriggerEnter(Collider other)
    {
        var car = other.Owner;
        if (!car.CompareTag(playerTag) && !car.CompareTag(racerTag))
            return;
        foreach (var piece in crackRigids)
            if (piece is not null && !piece.IsDestroyed && piece.Get<Body>() is null)
                piece.Add<Body>();
        if (startDestroy)
            return;
        startDestroy = true;
        Owner.Get<AudioSource>()?.Play();
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(destroyDelay);
        Owner.Destroy();
    }
}

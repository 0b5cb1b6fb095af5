using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace VantorAIDemo;

/// <summary>A fist's trigger that plays the blow's sound when it meets the player while the agent's blow is under way.</summary>
public sealed class PlayHitSound : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";

    public AudioSource? hitSound;
    public FlagAttack? flagAttack;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerTag) || flagAttack is not { attacking: true } || hitSound is null)
            return;
        if (!hitSound.IsPlaying)
            hitSound.Play();
    }
}

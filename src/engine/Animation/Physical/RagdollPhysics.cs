namespace Kerbside.Engine.Animation;

/// <summary>
/// How a ragdoll's bodies behave once limp. The caps keep a person in one piece when a blow gives a hand a huge
/// spin, and stop a body spawned inside a wreck from being fired out of it.
/// </summary>
/// <param name="MaxAngularSpeed">Radians per second any part may spin.</param>
/// <param name="MaxDepenetrationSpeed">Metres per second a part may gain from being pushed out of an overlap.</param>
/// <param name="Drag">Share of linear speed lost per second, as a rate.</param>
/// <param name="AngularDrag">The same for spin.</param>
public readonly record struct RagdollPhysics(
    float MaxAngularSpeed,
    float MaxDepenetrationSpeed,
    float Drag,
    float AngularDrag
)
{
    public static RagdollPhysics Default => new(20f, 2f, 0.05f, 0.5f);
}

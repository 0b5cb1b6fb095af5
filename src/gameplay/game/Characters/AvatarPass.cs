using Kerbside.Engine.Animation;

/// <summary>
/// On a skin of the player: once the skin is first worn, the player's fall throws this character's limp body and
/// the player's animator takes this character's proportions, so that the skin fits the bones it is drawn on.
/// </summary>
public sealed class AvatarPass : Component
{
    /// <summary>The limp body of this character.</summary>
    public Template? ragdollModel;
    public Transform? parent;
    public Animator? anim;
    public Animator? localAnim;

    protected override void OnCreate()
    {
        parent = Transform.Parent;
        anim = parent?.Owner.Get<Animator>();
        localAnim = Get<Animator>();
        if (parent?.Owner.Get<PedRag>() is { } fall)
            fall.ragdoll = ragdollModel;
        if (anim is not null && localAnim?.skeleton is { } skeleton)
            anim.TakeAvatar(skeleton);
    }
}

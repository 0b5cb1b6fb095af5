using Kerbside.Content;
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Feet;

/// <summary>A person with foot placement standing on ground boxes of the ground layer.</summary>
internal sealed record FootRig(Humanoid Person, FootIK Feet)
{
    public const int GroundMask = 1 << Layers.Ground;

    public Animator Animator => Person.Animator;

    public Transform Bone(HumanBone bone) => Person.Animator.GetBoneTransform(bone)!;

    /// <summary>A person at <paramref name="at"/> in the locomotion controller, with the balance pose when asked.</summary>
    public static FootRig Build(Vector3 at, bool balancing = false, bool placement = true)
    {
        LayerNames.Define(Layers.ByName);
        var controller = HumanoidClips
            .LocomotionController()
            .AddParameter("idleType", ParameterKind.Float)
            .AddParameter("crouchType", ParameterKind.Float);
        var person = Humanoid.Create("Person", HumanoidLook.Average, controller);
        person.Root.Transform.Position = at;
        person.Animator.SetFloat("idleType", balancing ? 1f : 0f);
        var feet = person.Root.Add<FootIK>(f => f.groundLayer = GroundMask);
        feet.IkEnabled = placement;
        return new FootRig(person, feet);
    }

    /// <summary>A box of the ground layer whose top is at <paramref name="top"/>, centred on x and z.</summary>
    public static void Box(Vector3 top, Vector3 size)
    {
        var box = new SceneObject("Ground") { Layer = Layers.Ground };
        box.Transform.Position = top - new Vector3(0f, size.Y / 2f, 0f);
        box.Add<BoxCollider>(b => b.Size = size);
    }

    public static void Floor() => Box(Vector3.Zero, new Vector3(40f, 1f, 40f));
}

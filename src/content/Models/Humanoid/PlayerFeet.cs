using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// The player's feet: placement on steps and slopes, and a trigger under each ankle whose touches of ground play a
/// step that sounds like the floor. Floors are told apart by the name of what they are made of, a renderer's
/// material or a terrain's painted layer, named as the <see cref="FloorKind"/>; anything else sounds like concrete.
/// </summary>
public static class PlayerFeet
{
    /// <summary>
    /// Radius of a foot's trigger, centred on the ankle: a little more than the ankle's height over a planted sole,
    /// so it touches the floor while the foot is down and leaves it once the foot swings.
    /// </summary>
    public const float TriggerRadius = 0.12f;

    /// <summary>Floors with a sound of their own; concrete is the default.</summary>
    private static readonly FloorKind[] Overridden =
    [
        FloorKind.Grass,
        FloorKind.Sand,
        FloorKind.Gravel,
        FloorKind.Wood,
        FloorKind.Metal,
    ];

    /// <summary>Adds foot placement, footstep effects and the feet's triggers to <paramref name="person"/>.</summary>
    public static (FootIK Placement, FootStepEffects Steps) Add(Humanoid person, int groundMask)
    {
        var root = person.Root;
        var placement = root.Add<FootIK>(f => f.groundLayer = groundMask);
        placement.IkEnabled = true;
        var steps = root.Add<FootStepEffects>(e =>
        {
            e.groundLayer = groundMask;
            e.overrideType = StepEffectsOverrideType.MaterialName;
            e.footStepSounds = SoundBank.Footsteps(FloorKind.Concrete);
            foreach (var floor in Overridden)
                e.overrideStepEffects.Add(
                    new OverrideStepEffects
                    {
                        materialName = new Material(name: floor.ToString()),
                        ovverideFootStepSounds = true,
                        footStepSounds = SoundBank.Footsteps(floor),
                    }
                );
        });
        foreach (var bone in (HumanBone[])[HumanBone.LeftFoot, HumanBone.RightFoot])
        {
            var foot = person.Animator.GetBoneTransform(bone)!;
            var trigger = new SceneObject(bone + " Trigger", foot);
            trigger.Add<SphereCollider>(c =>
            {
                c.Radius = TriggerRadius;
                c.IsTrigger = true;
            });
            trigger.Add<FootTrigger>();
        }
        return (placement, steps);
    }
}

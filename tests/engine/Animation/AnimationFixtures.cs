using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

/// <summary>Small clips and bodies for the animation tests, each built so that a fault shows.</summary>
internal static class AnimationFixtures
{
    /// <summary>A plain body: every bone 0.1 m above or beside its parent, legs 0.4 m a segment.</summary>
    public static Skeleton Body()
    {
        var p = new Vector3[HumanBones.Count];
        for (int i = 0; i < p.Length; i++)
            p[i] = new Vector3(0f, 0.1f, 0f);
        p[(int)HumanBone.Hips] = new Vector3(0f, 0.9f, 0f);
        p[(int)HumanBone.LeftShoulder] = new Vector3(-0.1f, 0.2f, 0f);
        p[(int)HumanBone.RightShoulder] = new Vector3(0.1f, 0.2f, 0f);
        foreach (var bone in new[] { HumanBone.LeftUpperArm, HumanBone.RightUpperArm })
            p[(int)bone] = new Vector3(bone == HumanBone.LeftUpperArm ? -0.1f : 0.1f, 0f, 0f);
        foreach (
            var bone in new[]
            {
                HumanBone.LeftLowerArm,
                HumanBone.LeftHand,
                HumanBone.RightLowerArm,
                HumanBone.RightHand,
            }
        )
            p[(int)bone] = new Vector3(0f, -0.3f, 0f);
        p[(int)HumanBone.LeftUpperLeg] = new Vector3(-0.1f, -0.05f, 0f);
        p[(int)HumanBone.RightUpperLeg] = new Vector3(0.1f, -0.05f, 0f);
        foreach (
            var bone in new[]
            {
                HumanBone.LeftLowerLeg,
                HumanBone.LeftFoot,
                HumanBone.RightLowerLeg,
                HumanBone.RightFoot,
            }
        )
            p[(int)bone] = new Vector3(0f, -0.4f, 0f);
        p[(int)HumanBone.LeftFingers] = new Vector3(0f, -0.1f, 0f);
        p[(int)HumanBone.RightFingers] = new Vector3(0f, -0.1f, 0f);
        p[(int)HumanBone.LeftToes] = new Vector3(0f, -0.05f, 0.1f);
        p[(int)HumanBone.RightToes] = new Vector3(0f, -0.05f, 0.1f);
        return new Skeleton(p);
    }

    /// <summary>A looping clip that turns the left upper arm from 0 to <paramref name="degrees"/> about x and back,
    /// moving the root forward at <paramref name="speed"/> m/s.</summary>
    public static AnimationClip Swing(string name, float length, float degrees = 90f, float speed = 0f)
    {
        var clip = new AnimationClip(name, length, loop: true);
        var keys = new RotationKey[9];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = i / 8f;
            float angle = degrees * MathF.Sin(MathF.PI * t);
            keys[i] = new RotationKey(t * length, Rotation.AngleAxis(angle, Vectors.Right));
        }
        clip.SetRotations(HumanBone.LeftUpperArm, keys);
        clip.SetRootPosition(
            new PositionKey(0f, Vector3.Zero),
            new PositionKey(length, new Vector3(0f, 0f, speed * length))
        );
        return clip;
    }

    /// <summary>A one-bone clip holding the hips at a fixed yaw, to tell states apart by pose.</summary>
    public static AnimationClip Holding(string name, float yawDegrees, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetRotations(HumanBone.Hips, new RotationKey(0f, Rotation.Euler(0f, yawDegrees, 0f)));
        return clip;
    }

    public static (SceneObject Person, Animator Animator) Spawn(RuntimeController controller, bool rootMotion = false)
    {
        var person = new SceneObject("Person");
        var body = Body();
        var bones = body.CreateBones(person.Transform);
        var animator = person.Add<Animator>(a =>
        {
            a.controller = controller;
            a.bones = bones;
            a.skeleton = body;
            a.applyRootMotion = rootMotion;
        });
        return (person, animator);
    }

    /// <summary>Hips yaw of the posed body, degrees in -180..180.</summary>
    public static float HipsYaw(Animator animator)
    {
        float yaw = animator.GetBoneTransform(HumanBone.Hips)!.LocalRotation.ToEuler().Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }
}

/*
 * Describes a person's physics bodies as a list of parts, each with a shape, a mass, a parent bone
 * and a joint. For works out total mass and thickness from build and scale, adds hips, chest and
 * head, then goes through both sides, using AddLimb for the arm, hand and leg capsules and adding
 * each foot as a box. Parents are added before their children, starting from the hips, which have
 * none. Bones without a body, such as the neck, are skipped by joining to the nearest one that has
 * one.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// The people's ragdoll: fifteen bodies from hips to hands and feet, sized from the skeleton, with masses in the
/// usual shares of a body and joint limits a person could hold.
/// </summary>
public static class HumanoidRagdoll
{
    public static RagdollDescription For(Skeleton body, HumanoidBuild build)
    {
        // Mass grows with volume, so scale is applied three times: an average person at scale 1.1
        // weighs 75 × 1.331, about 100.
        float kg =
            build switch
            {
                HumanoidBuild.Slim => 62f,
                HumanoidBuild.Heavy => 95f,
                _ => 75f,
            }
            * body.Scale
            * body.Scale
            * body.Scale;
        // Already includes the scale, unlike the girth used for the mesh, so sizes built from it
        // must not be scaled again. The head and feet use the plain scale and do not grow with
        // build.
        float girth =
            build switch
            {
                HumanoidBuild.Slim => 0.9f,
                HumanoidBuild.Heavy => 1.25f,
                _ => 1f,
            } * body.Scale;
        var parts = new List<RagdollPart>();
        var up = Vectors.Up;
        var right = Vectors.Right;
        float Len(HumanBone a, HumanBone b) => body.Length(a, b);

        // Trunk: hips and chest as boxes, the head a short capsule.
        parts.Add(
            new(
                HumanBone.Hips,
                RagdollShape.Box,
                new(0f, 0.02f, 0f),
                new Vector3(0.32f, 0.2f, 0.2f) * girth,
                up,
                kg * 0.14f,
                null,
                default
            )
        );
        // One box spans from the spine bone to the neck, so the chest bone has no body of its own
        // and the head and arms join to the spine.
        float chestHeight = Len(HumanBone.Spine, HumanBone.Neck);
        parts.Add(
            new(
                HumanBone.Spine,
                RagdollShape.Box,
                new(0f, chestHeight * 0.5f, 0f),
                new Vector3(0.34f * girth, chestHeight, 0.22f * girth),
                up,
                kg * 0.3f,
                HumanBone.Hips,
                RagdollJoint.Cone(up, 20f, 30f, 20f)
            )
        );
        parts.Add(
            new(
                HumanBone.Head,
                RagdollShape.Capsule,
                new(0f, 0.1f * body.Scale, 0.02f * body.Scale),
                new(0.1f * body.Scale, 0.26f * body.Scale, 0f),
                up,
                kg * 0.08f,
                HumanBone.Spine,
                RagdollJoint.Cone(up, 40f, 35f, 25f)
            )
        );
        // The mass shares are 0.52 for hips, chest and head and 0.215 for each pass here, 0.95 of
        // kg altogether; changing one share changes that total.
        foreach (var side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            var upperArm = left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
            var upperLeg = left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
            AddLimb(
                parts,
                body,
                upperArm,
                HumanBone.Spine,
                0.05f * girth,
                kg * 0.03f,
                RagdollJoint.Cone(up, 45f, 80f, 60f)
            );
            // Elbow and knee turn about the same axis with opposite ranges, -140 to 0 and 0 to
            // 140, so they fold in opposite directions and both stop when straight.
            AddLimb(
                parts,
                body,
                upperArm + 1,
                upperArm,
                0.04f * girth,
                kg * 0.018f,
                RagdollJoint.Hinge(right, -140f, 0f)
            );
            AddLimb(
                parts,
                body,
                upperArm + 2,
                upperArm + 1,
                0.035f * girth,
                kg * 0.007f,
                RagdollJoint.Hinge(right, -60f, 60f),
                HumanBone.LeftFingers - HumanBone.LeftHand
            );
            AddLimb(
                parts,
                body,
                upperLeg,
                HumanBone.Hips,
                0.075f * girth,
                kg * 0.1f,
                RagdollJoint.Cone(up, 20f, 70f, 30f)
            );
            AddLimb(
                parts,
                body,
                upperLeg + 1,
                upperLeg,
                0.055f * girth,
                kg * 0.045f,
                RagdollJoint.Hinge(right, 0f, 140f)
            );
            var foot = upperLeg + 2;
            // Ankle to toe joint leaves out the toes, so 0.05 at scale 1 is added to cover them.
            float footLength = Len(foot, foot + 1) + 0.05f * body.Scale;
            parts.Add(
                new(
                    foot,
                    RagdollShape.Box,
                    new Vector3(0f, -0.03f, 0.05f) * body.Scale,
                    new Vector3(0.09f * body.Scale, 0.08f * body.Scale, footLength),
                    Vectors.Forward,
                    kg * 0.015f,
                    upperLeg + 1,
                    RagdollJoint.Hinge(right, -30f, 45f)
                )
            );
        }
        return new RagdollDescription(parts);
    }

    /// <summary>A capsule down a limb bone, from its joint to the next.</summary>
    private static void AddLimb(
        List<RagdollPart> parts,
        Skeleton body,
        HumanBone bone,
        HumanBone parent,
        float radius,
        float mass,
        RagdollJoint joint,
        int childStep = 1
    )
    {
        // The bone childStep places further on in the enum must be the next joint of the same
        // limb, or the capsule gets the wrong length.
        float length = body.Length(bone, bone + childStep);
        // Assumes the bone's local down points along the limb. A length of 0.3 and radius of 0.05
        // give a centre at -0.15 and a full height of 0.4, so the rounded ends reach one radius
        // past each joint and neighbouring capsules overlap.
        parts.Add(
            new(
                bone,
                RagdollShape.Capsule,
                new Vector3(0f, -length * 0.5f, 0f),
                new Vector3(radius, length + radius * 2f, 0f),
                Vectors.Down,
                mass,
                parent,
                joint
            )
        );
    }
}

/*
 * Turns a skeleton and a look into one skinned mesh, placing every piece in model space from the
 * skeleton's bind positions. Build works out the scale and girth once and hands them, with a
 * shared mesh builder, to the trunk, head, arm and leg methods, which append their pieces to it;
 * Head passes its centre and radii on to HairOn. Rings that name two bones sit at the joints and
 * bend, while boxes and ellipsoids follow a single bone rigidly. Limb bones are found by adding to
 * an enum value, so the order of HumanBone matters throughout.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// Builds a person's skinned low-poly body in the bind pose: trunk, limbs and head as faceted tubes and shells,
/// a face of eyes, brows, nose, mouth and ears, a hair style, and clothes as colour bands and shells.
/// Vertices near a joint share its two bones so that knees and elbows bend without tearing.
/// </summary>
public static class HumanoidMesh
{
    public static Mesh Build(Skeleton body, HumanoidLook look)
    {
        // The builder gathers all the parts, so the person comes out as a single mesh.
        var b = new SkinnedMeshBuilder();
        var p = body.ModelBindPositions;
        // The sizes below are written for a scale of 1 and multiplied by s once; a length that
        // already contains s must not be multiplied again.
        float s = body.Scale;
        // Girth changes thickness and not height. Where full girth would look too strong, its
        // square root is used: Heavy gives 1.22 at the waist but about 1.10 at the shoulder line,
        // calves and forearms.
        float girth = look.Build switch
        {
            HumanoidBuild.Slim => 0.88f,
            HumanoidBuild.Heavy => 1.22f,
            _ => 1f,
        };
        Trunk(b, p, s, girth, look);
        Head(b, p, s, look);
        foreach (var side in new[] { Side.Left, Side.Right })
        {
            Arm(b, p, s, girth, look, side);
            Leg(b, p, s, girth, look, side);
        }
        // The name carries only build and hair, so two different people can have meshes of the
        // same name; it does not identify a person.
        return b.ToMesh($"Person {look.Build} {look.Hair}");
    }

    private enum Side
    {
        Left,
        Right,
    }

    /// <summary>
    /// Looks a bone up by its enum value, so the positions must be stored in HumanBone order.
    /// </summary>
    private static Vector3 At(Vector3[] p, HumanBone bone) => p[(int)bone];

    private static void Trunk(SkinnedMeshBuilder b, Vector3[] p, float s, float girth, HumanoidLook look)
    {
        Vector3 hips = At(p, HumanBone.Hips),
            spine = At(p, HumanBone.Spine),
            chest = At(p, HumanBone.Chest),
            neck = At(p, HumanBone.Neck);
        // A jacket is not a separate shell around the trunk: the trunk itself takes the jacket's
        // colour, and the shirt appears as a strip added in front.
        Color top = look.Top == TopStyle.Jacket ? look.Jacket : look.Shirt;
        // Deepens the waist from front to back for Heavy only. The lowest waist ring goes from
        // 0.105 for Average to 0.105 × 1.22 × 1.25, about 0.16, while its width grows by girth
        // alone.
        float belly = look.Build == HumanoidBuild.Heavy ? 1.25f : 1f;
        // Rings run from below the hips up to the neck. The change from trousers to top falls
        // between the rings at 0.01 and 0.05 above the hips, where the belt box is laid over it.
        var rings = new List<Ring>
        {
            Ring.On(
                hips + new Vector3(0f, -0.1f, 0f) * s,
                0.15f * s * girth,
                0.1f * s * girth,
                HumanBone.Hips,
                look.Trousers
            ),
            Ring.On(
                hips + new Vector3(0f, 0.01f, 0f) * s,
                0.165f * s * girth,
                0.11f * s * girth,
                HumanBone.Hips,
                look.Trousers
            ),
            new(
                hips + new Vector3(0f, 0.05f, 0f) * s,
                0.16f * s * girth,
                0.105f * s * girth * belly,
                HumanBone.Hips,
                HumanBone.Spine,
                0.4f,
                top
            ),
            new(
                spine + new Vector3(0f, 0.05f, 0.005f) * s,
                0.15f * s * girth,
                0.105f * s * girth * belly,
                HumanBone.Spine,
                HumanBone.Chest,
                0.3f,
                top
            ),
            Ring.On(
                chest + new Vector3(0f, 0.08f, 0.01f) * s,
                0.175f * s * girth,
                0.115f * s * girth,
                HumanBone.Chest,
                top
            ),
            Ring.On(
                chest + new Vector3(0f, 0.17f, 0f) * s,
                0.185f * s * MathF.Sqrt(girth),
                0.1f * s * girth,
                HumanBone.Chest,
                top
            ),
            Ring.On(neck + new Vector3(0f, -0.005f, 0f) * s, 0.09f * s, 0.07f * s, HumanBone.Chest, top),
        };
        // The top is closed because the last ring is wider than the neck tube that rises out of
        // it: 0.09 by 0.07 against 0.05.
        b.Tube(rings, sides: 10, capTop: true);
        // Belt line and, for a jacket, an open front showing the shirt.
        b.Box(
            hips + new Vector3(0f, 0.02f, 0f) * s,
            new Vector3(0.335f * girth, 0.035f, 0.225f * girth * belly) * s,
            HumanBone.Hips,
            Shade(look.Trousers, 0.55f)
        );
        if (look.Top == TopStyle.Jacket)
        {
            // This depth already includes s, so the offset below scales its Y by hand instead of
            // multiplying the whole vector. It uses the same girth and belly factors as the waist,
            // which keeps the shirt strip in front of a heavy stomach: about 0.17 for Heavy
            // against 0.112 for Average.
            float front = 0.112f * s * girth * belly;
            b.Box(
                chest + new Vector3(0f, 0.04f * s, front),
                new Vector3(0.09f, 0.34f, 0.02f) * s,
                HumanBone.Chest,
                look.Shirt
            );
            // A darker block across the top of the chest forms the collar, fixed to the chest so
            // that it stays put when the head turns.
            b.Box(
                chest + new Vector3(0f, 0.19f, -0.01f) * s,
                new Vector3(0.22f, 0.05f, 0.16f) * s,
                HumanBone.Chest,
                Shade(look.Jacket, 0.8f)
            );
        }
        // Neck.
        b.Tube(
            [
                Ring.On(neck, 0.05f * s, 0.05f * s, HumanBone.Neck, look.Skin),
                Ring.On(
                    At(p, HumanBone.Head) + new Vector3(0f, 0.03f, 0f) * s,
                    0.047f * s,
                    0.05f * s,
                    HumanBone.Head,
                    look.Skin
                ),
            ],
            sides: 8,
            capBottom: false,
            capTop: false
        );
    }

    private static void Head(SkinnedMeshBuilder b, Vector3[] p, float s, HumanoidLook look)
    {
        // Every feature is placed from the centre c and radii r worked out below, so moving or
        // resizing the head carries the face and hair with it. All of it hangs on the head bone,
        // so the face does not deform.
        Vector3 head = At(p, HumanBone.Head);
        // A touch larger than life: faces read from further away.
        Vector3 c = head + new Vector3(0f, 0.105f, 0.012f) * s;
        Vector3 r = new Vector3(0.098f, 0.12f, 0.108f) * s;
        b.Ellipsoid(c, r, HumanBone.Head, look.Skin, rings: 6, sides: 10);
        // Jaw: a slightly narrower block under the cheeks gives the face a chin.
        b.Ellipsoid(
            c + new Vector3(0f, -0.06f, 0.025f) * s,
            new Vector3(0.065f, 0.05f, 0.07f) * s,
            HumanBone.Head,
            look.Skin,
            rings: 4,
            sides: 8
        );
        // Stops at 93 percent of the head's depth, so that features placed around this plane sink
        // partly into the curved skull instead of floating in front of it.
        float faceZ = c.Z + r.Z * 0.93f;
        // Brows use the hair colour even on a bald person, so HairColor still matters there.
        Color dark = Shade(look.HairColor, 0.8f);
        // x is the sign that mirrors each side: it flips the sideways offsets and also the tilt of
        // the brows, 8 degrees one way and 8 the other.
        foreach (float x in new[] { -1f, 1f })
        {
            Vector3 eye = new(c.X + x * 0.036f * s, c.Y + 0.012f * s, faceZ - 0.012f * s);
            b.Box(eye, new Vector3(0.03f, 0.02f, 0.02f) * s, HumanBone.Head, Color.Hex("#F4F1EA"));
            // The iris must stand out from the white to be seen: its front lies 0.008 + 0.004 =
            // 0.012 ahead of the eye's centre, against 0.010 for the white.
            b.Box(
                eye + new Vector3(0f, -0.001f, 0.008f) * s,
                new Vector3(0.014f, 0.017f, 0.008f) * s,
                HumanBone.Head,
                look.Eyes
            );
            // Brows tilt down towards the nose.
            b.Box(
                eye + new Vector3(0f, 0.022f, 0.006f) * s,
                new Vector3(0.032f, 0.007f, 0.01f) * s,
                HumanBone.Head,
                dark,
                Rotation.Euler(0f, 0f, x * 8f)
            );
            // Ears.
            b.Ellipsoid(
                new Vector3(c.X + x * r.X * 0.98f, c.Y, c.Z - 0.005f * s),
                new Vector3(0.014f, 0.028f, 0.02f) * s,
                HumanBone.Head,
                Shade(look.Skin, 0.92f),
                rings: 3,
                sides: 5
            );
        }
        // Nose: a small wedge, and a mouth in a darker tone of the skin.
        b.Box(
            new Vector3(c.X, c.Y - 0.012f * s, faceZ + 0.006f * s),
            new Vector3(0.02f, 0.034f, 0.028f) * s,
            HumanBone.Head,
            Shade(look.Skin, 0.94f),
            Rotation.Euler(-18f, 0f, 0f)
        );
        // Blending the skin 55 percent towards a dark red keeps the mouth related to each skin
        // tone, where one fixed colour would not.
        b.Box(
            new Vector3(c.X, c.Y - 0.05f * s, faceZ - 0.01f * s),
            new Vector3(0.04f, 0.008f, 0.012f) * s,
            HumanBone.Head,
            Lerp(look.Skin, Color.Hex("#8E3B3B"), 0.55f)
        );
        HairOn(b, c, r, s, look);
    }

    /// <summary>
    /// Lays a cap slightly larger than the head, then adds pieces for the style. The keep test cuts
    /// the cap away from the face: at scale 1 the cut lies at 0.035 just in front of the middle and
    /// at -0.045 just behind it, and the slope term lowers it to 0.015 at a Z of 0.1.
    /// </summary>
    private static void HairOn(SkinnedMeshBuilder b, Vector3 c, Vector3 r, float s, HumanoidLook look)
    {
        Color hair = look.HairColor;
        // The factor enlarges the head's own radii so the hair covers the skin: 3 percent for a
        // close buzz cut and 10 percent for fuller styles. Zero is a marker for no hair.
        float grow = look.Hair switch
        {
            HairStyle.Buzz => 1.03f,
            HairStyle.Bald => 0f,
            _ => 1.1f,
        };
        if (grow == 0f)
            return;
        // A cap over the crown and back of the head, its edge rising towards the forehead.
        b.Ellipsoid(
            c + new Vector3(0f, 0.008f, -0.006f) * s,
            r * grow,
            HumanBone.Head,
            hair,
            rings: 6,
            sides: 10,
            keep: d => d.Y > (d.Z > 0f ? 0.035f * s : -0.045f * s) - d.Z * 0.2f
        );
        // Buzz has no case because the cap alone is its whole style, and Bald has already
        // returned.
        switch (look.Hair)
        {
            case HairStyle.Long:
                // One slab hangs behind the head and two narrower ones beside it, leaving the face
                // open.
                b.Box(
                    c + new Vector3(0f, -0.08f, -0.07f) * s,
                    new Vector3(0.17f, 0.2f, 0.06f) * s,
                    HumanBone.Head,
                    Shade(hair, 0.95f)
                );
                foreach (float x in new[] { -1f, 1f })
                    b.Box(
                        c + new Vector3(x * 0.085f, -0.05f, -0.005f) * s,
                        new Vector3(0.03f, 0.16f, 0.1f) * s,
                        HumanBone.Head,
                        hair
                    );
                break;
            case HairStyle.Bun:
                b.Ellipsoid(
                    c + new Vector3(0f, 0.07f, -0.09f) * s,
                    new Vector3(0.045f, 0.045f, 0.045f) * s,
                    HumanBone.Head,
                    hair,
                    rings: 4,
                    sides: 6
                );
                break;
            case HairStyle.Short:
                // A fringe swept to one side.
                b.Box(
                    c + new Vector3(0.025f, 0.075f, 0.075f) * s,
                    new Vector3(0.11f, 0.03f, 0.05f) * s,
                    HumanBone.Head,
                    hair,
                    Rotation.Euler(-20f, 0f, -8f)
                );
                break;
        }
    }

    private static void Arm(SkinnedMeshBuilder b, Vector3[] p, float s, float girth, HumanoidLook look, Side side)
    {
        var shoulder = side == Side.Left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
        // Counts on the enum listing upper arm, lower arm, hand and fingers in a row on both
        // sides, with the bone that carries the arm just before them, which the rings reach as
        // shoulder - 1.
        var elbow = shoulder + 1;
        var wrist = shoulder + 2;
        var fingers = shoulder + 3;
        Vector3 a = At(p, shoulder),
            e = At(p, elbow),
            w = At(p, wrist),
            f = At(p, fingers);
        Color sleeve = look.Top == TopStyle.Jacket ? look.Jacket : look.Shirt;
        bool longSleeve = look.Top != TopStyle.TShirt;
        float u = 0.05f * s * girth,
            l = 0.04f * s * MathF.Sqrt(girth);
        // Colour from mid-arm to the forearm. A T-shirt's hem falls between the rings at 0.45 and
        // 0.5 of the upper arm, close together to keep the change short; with long sleeves both
        // rings match and the change moves down to between 0.4 and 0.9 of the forearm.
        Color mid = longSleeve ? sleeve : look.Skin;
        var rings = new List<Ring>
        {
            // The shoulder's top closes in a dome under the trunk's shoulder line, not a cut tube standing above it.
            new(a + new Vector3(0f, 0.05f, 0f) * s, u * 0.2f, u * 0.2f, shoulder, shoulder - 1, 0.5f, sleeve),
            new(a + new Vector3(0f, 0.04f, 0f) * s, u * 0.7f, u * 0.7f, shoulder, shoulder - 1, 0.4f, sleeve),
            new(a + new Vector3(0f, 0.015f, 0f) * s, u * 1.05f, u * 1.05f, shoulder, shoulder - 1, 0.3f, sleeve),
            Ring.On(Vector3.Lerp(a, e, 0.45f), u, u * 0.95f, shoulder, sleeve),
            Ring.On(Vector3.Lerp(a, e, 0.5f), u * 0.96f, u * 0.92f, shoulder, mid),
            new(e, l * 1.05f, l, shoulder, elbow, 0.5f, mid),
            Ring.On(Vector3.Lerp(e, w, 0.4f), l, l * 0.95f, elbow, mid),
            Ring.On(Vector3.Lerp(e, w, 0.9f), l * 0.75f, l * 0.7f, elbow, look.Skin),
            new(w, l * 0.7f, l * 0.65f, elbow, wrist, 0.6f, look.Skin),
        };
        // Rings run downwards from the shoulder, and the ends stay open because the first ring has
        // shrunk to a fifth of the arm's radius and the palm sits at the other end.
        b.Tube(rings, sides: 7, capBottom: false, capTop: false);
        // Hand: a flat palm on the hand bone and the fingers as one block that curls with its bone.
        b.Box(Vector3.Lerp(w, f, 0.5f), new Vector3(0.03f, 0.09f, 0.075f) * s, wrist, look.Skin);
        b.Box(
            f + new Vector3(0f, -0.035f, 0.005f) * s,
            new Vector3(0.025f, 0.07f, 0.07f) * s,
            fingers,
            Shade(look.Skin, 0.97f)
        );
        // A small block towards the front of the palm makes the thumb. Only its X offset is
        // mirrored, and it follows the wrist bone, so it stays still while the fingers curl.
        b.Box(
            w + new Vector3(side == Side.Left ? 0.02f : -0.02f, -0.04f, 0.035f) * s,
            new Vector3(0.02f, 0.05f, 0.02f) * s,
            wrist,
            look.Skin
        );
    }

    private static void Leg(SkinnedMeshBuilder b, Vector3[] p, float s, float girth, HumanoidLook look, Side side)
    {
        var hip = side == Side.Left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
        // As with the arm, the leg's bones must follow one another in the enum: upper leg, lower
        // leg, foot, toes.
        var knee = hip + 1;
        var ankle = hip + 2;
        var toes = hip + 3;
        Vector3 h = At(p, hip),
            k = At(p, knee),
            a = At(p, ankle),
            t = At(p, toes);
        float th = 0.075f * s * girth,
            ca = 0.055f * s * MathF.Sqrt(girth);
        Color legs = look.Trousers;
        // The top ring is shared with the hips and the knee ring between thigh and shin, so the
        // trousers stretch there. The last two rings are darkened to make a cuff.
        var rings = new List<Ring>
        {
            new(h + new Vector3(0f, 0.03f, 0f) * s, th * 1.05f, th * 1.05f, hip, HumanBone.Hips, 0.45f, legs),
            Ring.On(Vector3.Lerp(h, k, 0.35f), th, th, hip, legs),
            Ring.On(Vector3.Lerp(h, k, 0.8f), th * 0.78f, th * 0.8f, hip, legs),
            new(k, ca * 1.05f, ca * 1.05f, hip, knee, 0.5f, legs),
            Ring.On(Vector3.Lerp(k, a, 0.3f), ca, ca * 1.08f, knee, legs),
            Ring.On(Vector3.Lerp(k, a, 0.78f), ca * 0.75f, ca * 0.78f, knee, Shade(legs, 0.85f)),
            new(a + new Vector3(0f, 0.045f, 0f) * s, ca * 0.8f, ca * 0.85f, knee, ankle, 0.7f, Shade(legs, 0.85f)),
        };
        b.Tube(rings, sides: 7, capBottom: false, capTop: false);
        // Shoe: heel block on the foot, toe cap on the toes, a pale sole under both.
        float ground = 0f;
        // Ground is height 0 in model space, so the bind pose must stand with its soles there.
        // Centre and height both derive from the ankle's height, which lets the shoe fill the
        // space below the ankle at any scale.
        Vector3 heel = new(a.X, (a.Y + ground) * 0.5f + 0.01f * s, a.Z + 0.01f * s);
        b.Box(heel, new Vector3(0.095f * s, a.Y - ground + 0.03f * s, 0.15f * s), ankle, look.Shoes);
        b.Box(
            new Vector3(t.X, t.Y + 0.01f * s, t.Z - 0.005f * s),
            new Vector3(0.09f, 0.05f, 0.09f) * s,
            toes,
            look.Shoes
        );
        // The sole is one piece on the ankle bone, so it stays flat with the foot when the toe cap
        // turns with the toes.
        b.Box(
            new Vector3(a.X, ground + 0.008f * s, (a.Z + t.Z) * 0.5f + 0.005f * s),
            new Vector3(0.1f, 0.016f, 0.27f) * s,
            ankle,
            Shade(look.Shoes, 0.6f, lighten: true)
        );
    }

    /// <summary>
    /// The factor means different things in the two modes. Darkening multiplies the channels, so
    /// 0.55 keeps 55 percent of the brightness and leaves alpha alone; lightening moves f × 0.6 of
    /// the way to white, so the sole's 0.6 becomes 0.36.
    /// </summary>
    private static Color Shade(Color c, float f, bool lighten = false) =>
        lighten ? Color.Lerp(c, Color.White, f * 0.6f) : new Color(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

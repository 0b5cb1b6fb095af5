using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// The lamps of the light poles, each pole's as three objects, red, amber and green, each lighting that lens on
/// both of the pole's heads. They start out dark; the junction the pole belongs to switches them. The three lamp
/// meshes are made once and shared by every pole.
/// </summary>
internal sealed class SignalLamps
{
    /// <summary>Metres the lit lens stands in front of the dark one, so that it covers it.</summary>
    private const float LitDepth = CityProps.HeadFront + 0.004f;

    /// <summary>A little wider than the dark lens, so that no dark rim shows round a lit one.</summary>
    private const float LitRadius = CityProps.DarkLensRadius * 1.05f;

    public static readonly string[] Names = ["Red Lamp", "Amber Lamp", "Green Lamp"];

    private readonly Material[] materials;
    private readonly Mesh[] meshes = new Mesh[3];

    public SignalLamps(CityLook look)
    {
        materials = [look.RedLamp, look.AmberLamp, look.GreenLamp];
        for (int colour = 0; colour < 3; colour++)
        {
            var builder = new MeshBuilder().Use(materials[colour]);
            foreach (var head in CityProps.SignalHeads)
                builder.Append(CityProps.Lens(LitRadius, 10), CityProps.LensPlace(head, colour, LitDepth));
            meshes[colour] = builder.ToMesh(Names[colour]);
        }
    }

    /// <summary>The dark lamps of a pole standing at <paramref name="pose"/>, under <paramref name="parent"/>.</summary>
    public (SceneObject Red, SceneObject Amber, SceneObject Green) Build(Transform parent, CityPose pose)
    {
        var pole = new SceneObject("Signal", parent);
        pole.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var lamps = new SceneObject[3];
        for (int colour = 0; colour < 3; colour++)
        {
            var lamp = new SceneObject(Names[colour], pole.Transform) { Layer = Layers.Scenery };
            var mesh = meshes[colour];
            Material[] lit = [materials[colour]];
            lamp.Add<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.materials = lit;
                // Drawn as far as the pole is and no farther, or lit lenses would hang in the air far off.
                r.drawDistance = CityCells.PropsDrawDistance;
            });
            lamp.SetActive(false);
            lamps[colour] = lamp;
        }
        return (lamps[0], lamps[1], lamps[2]);
    }
}

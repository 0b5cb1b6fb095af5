using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// The lamps of one light pole as three objects, red, amber and green, each lighting that lens on both of the
/// pole's heads. They start out dark; the junction the pole belongs to switches them.
/// </summary>
internal static class SignalLamps
{
    /// <summary>Metres the lit lens stands in front of the dark one, so that it covers it.</summary>
    private const float LitDepth = 0.3f;

    public static readonly string[] Names = ["Red Lamp", "Amber Lamp", "Green Lamp"];

    public static (SceneObject Red, SceneObject Amber, SceneObject Green) Build(
        Transform parent,
        CityPose pose,
        CityLook look
    )
    {
        var pole = new SceneObject("Signal", parent);
        pole.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        Material[] lit = [look.RedLamp, look.AmberLamp, look.GreenLamp];
        var lamps = new SceneObject[3];
        for (int colour = 0; colour < 3; colour++)
        {
            var builder = new MeshBuilder().Use(lit[colour]);
            foreach (var head in CityProps.SignalHeads)
                builder.Append(Primitives.Cylinder(0.115f, 0.03f, 10), CityProps.LensPlace(head, colour, LitDepth));
            lamps[colour] = builder.CreateObject(Names[colour], pole.Transform, lit[colour]);
            lamps[colour].Layer = Layers.Scenery;
            lamps[colour].SetActive(false);
        }
        return (lamps[0], lamps[1], lamps[2]);
    }
}

using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Racing;
using Tovrik;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The wet track's weather: a low grey sky, a dim sun behind the clouds, and the lightning that flashes over the
/// track, a light high above it and bolts on the horizon.
/// </summary>
public static class RaceStorm
{
    /// <summary>Metres above the track of the flash's light, and its reach.</summary>
    private const float FlashHeight = 260f;

    private const float FlashRange = 1400f;

    public static void SetSky()
    {
        Environment.SkyTop = Color.Hex("#3E4A5C");
        Environment.SkyHorizon = Color.Hex("#8D97A3");
        Environment.Ambient = Color.Hex("#5D6676");
        Environment.Ground = Color.Hex("#3A3D40");
        Environment.FogEnabled = true;
        Environment.FogColor = Color.Hex("#7E8894");
        Environment.FogDensity = 0.0042f;
        Environment.Clouds = 0.95f;
    }

    /// <summary>The lightning; made after the race manager, so that the player's car exists when it starts.</summary>
    public static void AddLightning(TrackPlan plan, int seed)
    {
        var centre = Vector3.Zero;
        foreach (var s in plan.Stations)
            centre += s.Position;
        centre /= plan.Stations.Count;
        var storm = new SceneObject("Storm");
        var flash = new SceneObject("Lightning Light", storm.Transform);
        flash.Transform.Position = centre + Vectors.Up * FlashHeight;
        var light = flash.Add<Light>(l =>
        {
            l.kind = LightKind.Point;
            l.color = Color.Hex("#DCE6FF");
            l.intensity = 0f;
            l.range = FlashRange;
        });
        var bolts = Bolts(centre, seed);
        storm.Add<RainLights>(r =>
        {
            r.rLight = light;
            r.ThunderMat = bolts;
            r.maxLightIntensity = 1.4f;
            r.maxThunderIntensity = 4f;
            // Seconds: often enough that a lap of half a minute sees a strike or two.
            r.minTime = 4f;
            r.maxTime = 12f;
        });
    }

    /// <summary>Three jagged bolts far off round the track, dark until a flash lights them.</summary>
    private static MeshRenderer Bolts(Vector3 centre, int seed)
    {
        var rng = new RandomSource(seed);
        var material = new Material(Shaders.Unlit, "Lightning Bolt")
        {
            Color = Color.Black,
            Blend = BlendMode.Additive,
            CastsShadows = false,
            DoubleSided = true,
        };
        material.SetColor(Material.EmissionColor, Color.Black);
        var mesh = new MeshBuilder();
        mesh.Use(material);
        for (int b = 0; b < 3; b++)
        {
            float angle = b * 2.1f + rng.Range(0f, 0.8f);
            var foot = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 700f;
            var top = foot + Vectors.Up * 330f;
            var side = Vector3.Cross(Vectors.Up, (foot - centre).Normalized());
            var at = top;
            for (int k = 0; k < 9; k++)
            {
                var next = at + Vectors.Down * rng.Range(30f, 42f) + side * rng.Range(-28f, 28f);
                float w = 3.2f - k * 0.25f;
                mesh.AddFlatQuad(
                    at - side * w,
                    at + side * w,
                    next + side * w,
                    next - side * w,
                    Vector2.Zero,
                    Vector2.One
                );
                at = next;
            }
        }
        var o = mesh.CreateObject("Lightning Bolts", new SceneObject("Sky Effects").Transform, material);
        o.Layer = Layers.Scenery;
        return o.Get<MeshRenderer>()!;
    }
}

using Kerbside.Content.Models.Kit;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into the drawn city under a root object: streets, blocks, buildings,
/// furniture, the park, the yard, the fuel station and the edge, merged per cell and material; then the late
/// afternoon sky and a sun that casts shadows.
/// </summary>
public static class CityBuilder
{
    /// <summary>Late sun from the south-west, low enough to throw long shadows down the streets.</summary>
    private static readonly Vector3 SunDirection = new(0.55f, -0.42f, 0.72f);

    public static CityView Build(SceneObject root, CityLayout layout)
    {
        var look = LoadTimings.Measure("city materials", () => new CityLook(layout.Seed));
        return Build(root, layout, look, Shape(layout, look));
    }

    /// <summary>
    /// The streets, buildings and furniture, merged into cells but not yet in the scene: meshes only, so it may
    /// run on a worker while the main thread builds the rest.
    /// </summary>
    internal static CityCells Shape(CityLayout layout, CityLook look)
    {
        var cells = new CityCells(look.Street.Stone);
        LoadTimings.Measure("streets", () => CityStreets.Build(cells, layout, look));
        LoadTimings.Measure("buildings", () => CityBuildings.Build(cells, layout, look));
        LoadTimings.Measure("props", () => CityProps.Build(cells, layout, look));
        return cells;
    }

    /// <summary>Finishes shaped cells with the grounds and puts the city in the scene with its sky and sun.</summary>
    internal static CityView Build(SceneObject root, CityLayout layout, CityLook look, CityCells cells)
    {
        // Haze that leaves the street ahead clear and swallows the far side of the city.
        LateAfternoon.SetSky(fogDensity: 0.0042f, clouds: 0.45f);
        LoadTimings.Measure("grounds", () => CityGrounds.Build(cells, layout, look));
        var scenery = new SceneObject("City Scenery", root.Transform);
        var renderers = LoadTimings.Measure("merged meshes", () => cells.Emit(scenery));
        var sun = LateAfternoon.AddSun(root, SunDirection, intensity: 1.3f);
        return new CityView(scenery, renderers, sun);
    }
}

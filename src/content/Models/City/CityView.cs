namespace Kerbside.Content.Models.City;

/// <summary>What the city builder made: the object holding every scenery renderer, those renderers, and the sun.</summary>
public sealed record CityView(SceneObject Scenery, IReadOnlyList<MeshRenderer> Renderers, Light Sun);

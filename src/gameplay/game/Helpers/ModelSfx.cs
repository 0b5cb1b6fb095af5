/// <summary>Marks a showroom model; it does nothing.</summary>
public sealed class ModelSfx : Component { }

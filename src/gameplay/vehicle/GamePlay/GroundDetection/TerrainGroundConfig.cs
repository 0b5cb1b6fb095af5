namespace Nuvo;

/// <summary>The kind of ground one terrain texture layer stands for.</summary>
public sealed class TerrainGroundConfig
{
    public string Caption = "";
    public byte TextureIndex;
    public GroundType GroundType;
}

namespace Nuvo;

/// <summary>
/// Ground of a terrain: the kind of the texture layer that dominates at the contact point, read from a table
/// baked from the terrain's splat map when the terrain was authored.
/// </summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    /// <summary>The kind of texture layers that no entry of <see cref="GroundConfigs"/> names.</summary>
    public GroundType DefaultType = GroundType.Asphalt;
    public List<TerrainGroundConfig> GroundConfigs = [];

    /// <summary>The strongest texture layer of each map cell, at z + <see cref="MapWidth"/> × x.</summary>
    public byte[] DominateTextures = [];

    /// <summary>Cells along each side of the square splat map.</summary>
    public int MapWidth;

    /// <summary>Metres per map cell in x and in z.</summary>
    public float StepX = 1f;
    public float StepZ = 1f;

    public Dictionary<byte, GroundType> GroundConfigsDictionary { get; } = [];

    /// <summary>The painted terrain on the same object.</summary>
    public TerrainPaint? Terrain { get; private set; }

    /// <summary>The terrain's data: its size and splat map.</summary>
    public TerrainData? TerrainData { get; private set; }

    /// <summary>The terrain's origin in the world.</summary>
    public Vector3 TerrainPos { get; private set; }

    protected override void OnCreate()
    {
        foreach (var config in GroundConfigs)
            if (!GroundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                World.Log.Error(
                    $"[TerrainGroundDetection.GroundConfigs] The value [{config.TextureIndex}] is already in the dictionary"
                );
        Terrain = Get<TerrainPaint>();
        TerrainData = Terrain?.terrainData;
        TerrainPos = Terrain?.Position ?? Transform.Position;
    }

    public override GroundConfig GetGroundConfig(Vector3 position) =>
        GroundDetection.GetGroundConfig(GroundTypeAt(position));

    /// <summary>The ground kind at a world position; outside the baked area it is <see cref="DefaultType"/>.</summary>
    public GroundType GroundTypeAt(Vector3 position)
    {
        float x = (position.X - TerrainPos.X) / StepX;
        float z = (position.Z - TerrainPos.Z) / StepZ;
        // Off the table, on its far edge included, the terrain answers with its default kind.
        if (!(x >= 0f && z >= 0f && x < MapWidth && z < MapWidth))
            return DefaultType;
        int index = (int)z + MapWidth * (int)x;
        if (index >= DominateTextures.Length)
            return DefaultType;
        return GroundConfigsDictionary.TryGetValue(DominateTextures[index], out var type) ? type : DefaultType;
    }

    /// <summary>
    /// Bakes the table from the splat map of the terrain on the same object. The map is square; ties keep the lower
    /// layer, and a cell without weight stores layer 0.
    /// </summary>
    public void CacheDominantTextures()
    {
        if (Get<TerrainPaint>() is not { } paint)
        {
            World.Log.Error($"{this}: there is no terrain to bake the dominant textures of.");
            return;
        }
        var data = paint.terrainData;
        int width = data.AlphamapWidth;
        MapWidth = width;
        StepX = data.size.X / width;
        StepZ = data.size.Y / data.AlphamapHeight;
        DominateTextures = new byte[width * width];
        for (int x = 0; x < width; x++)
        for (int y = 0; y < width; y++)
            DominateTextures[y + width * x] = (byte)Math.Max(0, data.DominantLayer(x, y));
        World.Log.Info("Dominant textures cached");
    }
}

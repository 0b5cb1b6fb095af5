using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// Ground of a terrain: the kind of the texture layer that dominates at the contact point, read from a table
/// baked when the terrain was authored.
/// </summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    /// <summary>The kind of texture layers that no entry of <see cref="GroundConfigs"/> names.</summary>
    public GroundType DefaultType = GroundType.Asphalt;
    public List<TerrainGroundConfig> GroundConfigs = [];

    /// <summary>The strongest texture layer of each map cell, at z + <see cref="MapWidth"/> × x.</summary>
    public byte[] DominateTextures = [];

    /// <summary>Cells along each side of the square texture-weight map.</summary>
    public int MapWidth;

    /// <summary>Metres per map cell in x and in z.</summary>
    public float StepX = 1f;
    public float StepZ = 1f;

    public Dictionary<byte, GroundType> GroundConfigsDictionary { get; } = [];
    public TerrainCollider? Terrain { get; private set; }
    public Vector3 TerrainPos { get; private set; }

    protected override void OnCreate()
    {
        foreach (var config in GroundConfigs)
            if (!GroundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                World.Log.Error(
                    $"[TerrainGroundDetection.GroundConfigs] The value [{config.TextureIndex}] is already in the dictionary"
                );
        Terrain = Get<TerrainCollider>();
        TerrainPos = Transform.Position;
    }

    public override GroundConfig GetGroundConfig(Vector3 position) =>
        GroundDetection.GetGroundConfig(GroundTypeAt(position));

    /// <summary>The ground kind at a world position; outside the baked area it is <see cref="DefaultType"/>.</summary>
    public GroundType GroundTypeAt(Vector3 position)
    {
        float x = (position.X - TerrainPos.X) / StepX;
        float z = (position.Z - TerrainPos.Z) / StepZ;
        if (!(x >= 0f && z >= 0f && x < MapWidth && z < MapWidth))
            return DefaultType;
        int index = (int)z + MapWidth * (int)x;
        if (index >= DominateTextures.Length)
            return DefaultType;
        return GroundConfigsDictionary.TryGetValue(DominateTextures[index], out var type) ? type : DefaultType;
    }

    /// <summary>
    /// Bakes the table from a square map of texture weights [x, z, layer] over a terrain of the given size in
    /// metres. Ties keep the lower layer; a cell without weight stores layer 0.
    /// </summary>
    public void CacheDominantTextures(float[,,] weights, Vector2 terrainSize)
    {
        int width = weights.GetLength(0);
        int layers = weights.GetLength(2);
        MapWidth = width;
        StepX = terrainSize.X / width;
        StepZ = terrainSize.Y / weights.GetLength(1);
        DominateTextures = new byte[width * width];
        for (int x = 0; x < width; x++)
        for (int y = 0; y < width; y++)
        {
            int strongest = 0;
            for (int layer = 1; layer < layers; layer++)
                if (weights[x, y, layer] > weights[x, y, strongest])
                    strongest = layer;
            DominateTextures[y + width * x] = (byte)strongest;
        }
        World.Log.Info("Dominant textures cached");
    }
}

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>
/// The camera's images for one run of its effects: the picture to read, where the result goes, and the
/// buffers the scene left (0 where the camera keeps none).
/// </summary>
internal struct EffectFrame
{
    public uint Source;
    public GpuTarget Destination;
    public int Width;
    public int Height;
    public uint Depth;
    public uint SpecularSmoothness;
    public uint Normals;
    public uint MotionVectors;
}

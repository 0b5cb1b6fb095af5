namespace Kerbside.Desktop.Rendering;

/// <summary>Arrays reused for every upload; they only grow, so steady frames allocate nothing.</summary>
internal sealed class UploadScratch
{
    private PackedVertex[] vertices = [];
    private int[] indices = [];
    private Vector4[] skin = [];

    public PackedVertex[] Vertices(int count) => Ensure(ref vertices, count);

    public int[] Indices(int count) => Ensure(ref indices, count);

    public Vector4[] Skin(int count) => Ensure(ref skin, count);

    private static T[] Ensure<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, array.Length * 2)];
        return array;
    }
}

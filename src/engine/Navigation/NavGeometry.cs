namespace Kerbside.Engine.Navigation;

/// <summary>What a bake produces before it becomes a <see cref="NavMesh"/>: welded corners, triangles and their areas.</summary>
internal sealed record NavGeometry(Vector3[] Vertices, int[] Triangles, byte[] Areas);

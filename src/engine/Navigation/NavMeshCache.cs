using System.Security.Cryptography;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// Keeps baked navigation meshes in files so that a scene whose ground has not changed skips its bake. A file
/// holds the fingerprint of everything the bake read (its surfaces, obstacles and settings, and the bake's own
/// version), the mesh, and a checksum of the mesh. A file that is missing, of another version, made from other
/// ground, cut short or damaged is ignored; the mesh is then baked and the file written afresh.
/// </summary>
public static class NavMeshCache
{
    /// <summary>The layout of the file; a file of any other is baked over.</summary>
    public const int FileVersion = 1;

    private const uint Magic = 0x5641_4E4B; // "KNAV" read as little-endian bytes

    /// <summary>More than any scene has; a count above it means the file is damaged.</summary>
    private const int MaxCount = 1 << 24;

    /// <summary>
    /// The mesh from <paramref name="folder"/>'s file <paramref name="name"/> when it was made from the same
    /// ground, else a fresh bake, which is then stored there. With no folder it only bakes.
    /// </summary>
    public static NavMesh LoadOrBake(NavBake bake, string? folder, string name)
    {
        if (folder is null)
            return bake.Build();
        string path = Path.Combine(folder, "cache", name + ".navmesh");
        byte[] key = bake.Fingerprint();
        if (Read(path, key) is { } stored)
        {
            World.Log.Info($"Navigation mesh {name} read from its cache.");
            return bake.Build(stored);
        }
        var geometry = bake.BakeGeometry();
        Write(path, key, geometry);
        return bake.Build(geometry);
    }

    internal static NavGeometry? Read(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FileVersion)
                return null;
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
                return null;
            long payloadStart = stream.Position;
            int vertexCount = reader.ReadInt32();
            int indexCount = reader.ReadInt32();
            if (vertexCount < 0 || vertexCount > MaxCount || indexCount < 0 || indexCount > MaxCount)
                return null;
            long expected = vertexCount * 12L + indexCount * 4L + indexCount / 3 + SHA256.HashSizeInBytes;
            if (indexCount % 3 != 0 || stream.Length - stream.Position != expected)
                return null;
            var vertices = new Vector3[vertexCount];
            for (int i = 0; i < vertexCount; i++)
                vertices[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            var triangles = new int[indexCount];
            for (int i = 0; i < indexCount; i++)
            {
                triangles[i] = reader.ReadInt32();
                if ((uint)triangles[i] >= (uint)vertexCount)
                    return null;
            }
            byte[] areas = reader.ReadBytes(indexCount / 3);
            if (areas.Length != indexCount / 3)
                return null;
            long payloadEnd = stream.Position;
            byte[] sum = reader.ReadBytes(SHA256.HashSizeInBytes);
            stream.Position = payloadStart;
            var payload = new byte[payloadEnd - payloadStart];
            stream.ReadExactly(payload);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(sum))
                return null;
            return new NavGeometry(vertices, triangles, areas);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            World.Log.Warning($"Navigation cache {path} could not be read ({error.Message}); baking instead.");
            return null;
        }
    }

    internal static void Write(string path, byte[] key, NavGeometry geometry)
    {
        string temporary = path + ".writing";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var payload = new MemoryStream())
            {
                using (var writer = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(geometry.Vertices.Length);
                    writer.Write(geometry.Triangles.Length);
                    foreach (var v in geometry.Vertices)
                    {
                        writer.Write(v.X);
                        writer.Write(v.Y);
                        writer.Write(v.Z);
                    }
                    foreach (int index in geometry.Triangles)
                        writer.Write(index);
                    writer.Write(geometry.Areas);
                }
                using var file = File.Create(temporary);
                using var header = new BinaryWriter(file);
                header.Write(Magic);
                header.Write(FileVersion);
                header.Write(key);
                header.Write(payload.GetBuffer(), 0, (int)payload.Length);
                header.Write(SHA256.HashData(payload.GetBuffer().AsSpan(0, (int)payload.Length)));
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"Navigation cache {path} could not be written: {error.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

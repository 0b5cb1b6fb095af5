/*
 * Checks that baked navigation meshes are stored on disk and reused only for the ground they were
 * baked from. LoadOrBake compares the fingerprint of a bake with the one in the file, and on a
 * mismatch or damage it bakes afresh and rewrites the file. The tests also call Read and Write
 * directly, to plant a file or to see whether one is accepted.
 */
using Kerbside.Engine.Navigation;

namespace Kerbside.Engine.Tests.Navigation;

public sealed class NavMeshCacheTests : TestWorld
{
    /// <summary>
    /// The test framework creates a new instance per test, so each test has its own folder and
    /// starts without a stored mesh.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("navcache").FullName;

    /// <summary>
    /// The path that LoadOrBake derives from the folder and the name "yard"; it has to match for
    /// the tests to reach the same file.
    /// </summary>
    private string FilePath => Path.Combine(folder, "cache", "yard.navmesh");

    public override void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Compares element by element, so the order of vertices and triangles counts too.
    /// </summary>
    private static void AssertSameMesh(NavMesh expected, NavMesh actual)
    {
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.areas, actual.areas);
    }

    [Fact]
    public void BakesRepeatTriangleForTriangle()
    {
        // The other tests compare a loaded mesh with a fresh bake, which works only if equal input
        // gives equal output.
        AssertSameMesh(Grounds.Square(120, seed: 3).Build(), Grounds.Square(120, seed: 3).Build());
    }

    [Fact]
    public void TheSameGroundIsReadBackAndOtherGroundIsBakedAfresh()
    {
        var baked = NavMeshCache.LoadOrBake(Grounds.Square(40), folder, "yard");
        AssertSameMesh(Grounds.Square(40).Build(), baked);
        Assert.True(File.Exists(FilePath));

        // A stored mesh under the same ground's fingerprint is what comes back, proving the file is read.
        var marker = new NavBake().Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(4f, 4f)));
        NavMeshCache.Write(FilePath, Grounds.Square(40).Fingerprint(), marker.BakeGeometry());
        AssertSameMesh(marker.Build(), NavMeshCache.LoadOrBake(Grounds.Square(40), folder, "yard"));

        // Another seed gives other ground under the same name. The file holds one mesh, so the new
        // one replaces the old and the earlier fingerprint is refused.
        var moved = NavMeshCache.LoadOrBake(Grounds.Square(40, seed: 8), folder, "yard");
        AssertSameMesh(Grounds.Square(40, seed: 8).Build(), moved);
        Assert.NotNull(NavMeshCache.Read(FilePath, Grounds.Square(40, seed: 8).Fingerprint()));
        Assert.Null(NavMeshCache.Read(FilePath, Grounds.Square(40).Fingerprint()));
        // The bake settings are part of the fingerprint, not just the ground.
        Assert.NotEqual(Grounds.Square(40).Fingerprint(), new NavBake(new() { agentRadius = 0.5f }).Fingerprint());
    }

    [Theory]
    [InlineData("flip a byte of the mesh")]
    [InlineData("cut short")]
    [InlineData("another version")]
    [InlineData("empty")]
    public void ADamagedFileIsBakedOverAndRewritten(string damage)
    {
        var fresh = NavMeshCache.LoadOrBake(Grounds.Square(40), folder, "yard");
        byte[] bytes = File.ReadAllBytes(FilePath);
        byte[] damaged = damage switch
        {
            "flip a byte of the mesh" => Flip(bytes, bytes.Length - 100),
            "cut short" => bytes[..(bytes.Length / 2)],
            "another version" => Flip(bytes, 4),
            _ => [],
        };
        File.WriteAllBytes(FilePath, damaged);
        Assert.Null(NavMeshCache.Read(FilePath, Grounds.Square(40).Fingerprint()));

        AssertSameMesh(fresh, NavMeshCache.LoadOrBake(Grounds.Square(40), folder, "yard"));
        // The rewritten file matches the first one byte for byte, so its content depends only on
        // the bake.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void WithoutAFolderItOnlyBakes()
    {
        // A null folder switches storage off, and nothing may be written.
        AssertSameMesh(Grounds.Square(40).Build(), NavMeshCache.LoadOrBake(Grounds.Square(40), null, "yard"));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// Works on a copy because the caller still needs the intact bytes for its last comparison. XOR
    /// with a nonzero value changes the byte whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}

/*
 * Builds the quads, renderers and cameras that drawing tests place in a scene. Renderer makes an
 * object, places it and gives it a fresh Quad, while Camera tags its object as the main camera.
 * The objects are made without a scene argument, so a test world must be in place first.
 */
namespace Kerbside.Tests.Rendering;

/// <summary>Small meshes and objects the drawing tests build scenes from.</summary>
internal static class SceneBits
{
    /// <summary>A square facing the camera's default view, in the object's x-y plane.</summary>
    public static Mesh Quad(float size = 1f)
    {
        float h = size / 2f;
        var mesh = new Mesh
        {
            Positions = [new(-h, -h, 0f), new(-h, h, 0f), new(h, h, 0f), new(h, -h, 0f)],
            Normals = [Vectors.Back, Vectors.Back, Vectors.Back, Vectors.Back],
            Uvs = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
        };
        // Both triangles wind so that their cross product points along -z. For the first, (0,
        // size, 0) x (size, size, 0) has z = -size * size.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.MarkChanged();
        return mesh;
    }

    public static MeshRenderer Renderer(string name, Vector3 position, Material material, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        return o.Add<MeshRenderer>(r =>
        {
            r.mesh = Quad();
            r.Material = material;
        });
    }

    public static Camera Camera(Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject("Camera") { Tag = Kerbside.Engine.Rendering.Camera.MainTag };
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.Add<Camera>();
    }
}

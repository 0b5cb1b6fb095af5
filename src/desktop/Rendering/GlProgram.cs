/*
 * Compiles and links a vertex and a fragment shader under a common header, then offers typed
 * setters for uniforms named by an enum. The constructor stores the locations in an array indexed
 * by the enum's value; a uniform the linked program does not use has -1 there, and the setters
 * skip it. They write to whichever program is in use, so this one's Handle must be made current
 * before Set is called. PassStamp and LightMask are notes for the caller, which compares them to
 * avoid sending values again.
 */
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>A linked GL program with its uniform locations looked up once.</summary>
internal sealed class GlProgram : IDisposable
{
    /// <summary>
    /// GetNames orders names by value, so index i matches the cast (int)id as long as the enum's
    /// values run from 0 without gaps. MainTex becomes uMainTex in the shader.
    /// </summary>
    private static readonly string[] UniformNames = [.. Enum.GetNames<UniformId>().Select(n => "u" + n)];

    private readonly GL gl;
    private readonly int[] locations;

    public GlProgram(GL gl, string name, string vertex, string fragment, params string[] defines)
    {
        // Set before the shaders are compiled, because Compile uses both the GL object and the
        // name for its error text.
        this.gl = gl;
        Name = name;
        // GLSL wants the version line ahead of other code, so the sources passed in must not bring
        // their own. The defines follow it, which lets one source yield several variants, such as
        // one with SKINNED.
        string header =
            "#version 330 core\n"
            + $"#define MAX_LIGHTS {ShaderSources.MaxLights}\n#define MAX_BONES {ShaderSources.MaxBones}\n"
            + string.Concat(defines.Select(d => $"#define {d}\n"));
        uint vs = Compile(ShaderType.VertexShader, header + vertex);
        uint fs = Compile(ShaderType.FragmentShader, header + fragment);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out int linked);
        // The linked program no longer needs the shader objects; as they are still attached, GL
        // frees them when the program itself is deleted.
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        if (linked == 0)
            throw new InvalidOperationException($"Program {name} did not link: {gl.GetProgramInfoLog(Handle)}");
        locations = new int[UniformNames.Length];
        for (int i = 0; i < locations.Length; i++)
            locations[i] = gl.GetUniformLocation(Handle, UniformNames[i]);
        // Sampler units are kept in the program, so setting them once is enough. They must agree
        // with the units the drawing code binds: 0 for the main picture, 1 to 4 for the splats and
        // 5 for the shadow map.
        gl.UseProgram(Handle);
        BindSampler(UniformId.MainTex, 0);
        BindSampler(UniformId.Splat0, 1);
        BindSampler(UniformId.Splat1, 2);
        BindSampler(UniformId.Splat2, 3);
        BindSampler(UniformId.Splat3, 4);
        BindSampler(UniformId.ShadowMap, 5);
        BindSampler(UniformId.Image, 0);
        BindSampler(UniformId.Texture, 0);
    }

    public string Name { get; }

    public uint Handle { get; }

    /// <summary>The camera pass whose shared values this program last received.</summary>
    public int PassStamp { get; set; } = -1;

    /// <summary>Which of the pass's local lights this program was last given, one bit each; -1 after a new pass.</summary>
    public int LightMask { get; set; } = -1;

    public int this[UniformId id] => locations[(int)id];

    public bool Has(UniformId id) => locations[(int)id] >= 0;

    public void Set(UniformId id, float value)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform1(locations[(int)id], value);
    }

    public void Set(UniformId id, int value)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform1(locations[(int)id], value);
    }

    public void Set(UniformId id, Vector2 value)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform2(locations[(int)id], value.X, value.Y);
    }

    public void Set(UniformId id, Vector3 value)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform3(locations[(int)id], value.X, value.Y, value.Z);
    }

    public void Set(UniformId id, Vector4 value)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform4(locations[(int)id], value.X, value.Y, value.Z, value.W);
    }

    public unsafe void Set(UniformId id, in Matrix4x4 value)
    {
        if (locations[(int)id] < 0)
            return;
        // Sent without transposing: Matrix4x4 lays out rows for row vectors, and GL reads the same
        // 16 floats as columns, so the shader multiplies matrix by column vector.
        fixed (float* p = &value.M11)
            gl.UniformMatrix4(locations[(int)id], 1, false, p);
    }

    /// <summary>Uploads the upper 3×3 of a matrix, for normals.</summary>
    public unsafe void SetMatrix3(UniformId id, in Matrix4x4 m)
    {
        if (locations[(int)id] < 0)
            return;
        // Drops the fourth row and column, and with them the translation, and packs the rest
        // tightly in the same untransposed order.
        float* p = stackalloc float[9] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33 };
        gl.UniformMatrix3(locations[(int)id], 1, false, p);
    }

    public unsafe void Set(UniformId id, ReadOnlySpan<Matrix4x4> values)
    {
        // An empty span sends nothing, so the program keeps the values it had.
        if (locations[(int)id] < 0 || values.IsEmpty)
            return;
        fixed (Matrix4x4* p = values)
            gl.UniformMatrix4(locations[(int)id], (uint)values.Length, false, (float*)p);
    }

    public unsafe void Set(UniformId id, ReadOnlySpan<Vector4> values)
    {
        if (locations[(int)id] < 0 || values.IsEmpty)
            return;
        fixed (Vector4* p = values)
            gl.Uniform4(locations[(int)id], (uint)values.Length, (float*)p);
    }

    public void Dispose() => gl.DeleteProgram(Handle);

    private void BindSampler(UniformId id, int unit)
    {
        if (locations[(int)id] >= 0)
            gl.Uniform1(locations[(int)id], unit);
    }

    private uint Compile(ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int ok);
        if (ok == 0)
            throw new InvalidOperationException($"{Name} {type} did not compile: {gl.GetShaderInfoLog(shader)}");
        return shader;
    }
}

using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>
/// A linked program of an effect: one pass of a full-screen shader with its keywords, or one compute kernel.
/// Its active uniforms are listed once by property id, so that a draw binds exactly what the program reads.
/// </summary>
internal sealed class EffectProgram : IDisposable
{
    public readonly record struct Uniform(int Id, int Location, GLEnum Type, int Size);

    private readonly GL gl;

    private EffectProgram(GL gl, string name, uint handle)
    {
        this.gl = gl;
        Name = name;
        Handle = handle;
        gl.GetProgram(handle, ProgramPropertyARB.ActiveUniforms, out int count);
        var uniforms = new List<Uniform>();
        for (uint i = 0; i < count; i++)
        {
            string uniformName = gl.GetActiveUniform(handle, i, out int size, out UniformType type);
            if (uniformName.EndsWith("[0]", StringComparison.Ordinal))
                uniformName = uniformName[..^3];
            int location = gl.GetUniformLocation(handle, uniformName);
            if (location >= 0)
                uniforms.Add(new Uniform(ShaderProperty.Id(uniformName), location, (GLEnum)type, size));
        }
        Uniforms = [.. uniforms];
    }

    public string Name { get; }

    public uint Handle { get; }

    public Uniform[] Uniforms { get; }

    public static EffectProgram FullScreen(GL gl, string name, string fragment, string keywords)
    {
        string header = "#version 330 core\n" + Defines(keywords);
        // The sky's full-screen triangle; effects read its 0..1 screen position as vUv, from the bottom-left.
        uint vs = Compile(gl, name, ShaderType.VertexShader, header + ShaderSources.FullScreenVertex);
        uint fs = Compile(
            gl,
            name,
            ShaderType.FragmentShader,
            header + "in vec2 vScreen;\n#define vUv vScreen\nout vec4 fragColor;\n" + fragment
        );
        return Link(gl, name, vs, fs);
    }

    /// <summary>
    /// A pass drawn over meshes rather than the screen: "_ObjectToClip" places each mesh, and the pass reads its
    /// pixel's place on the target (0..1 from the bottom-left, by "_TargetSize") as vUv.
    /// </summary>
    public static EffectProgram Mesh(GL gl, string name, string fragment, string keywords)
    {
        string header = "#version 330 core\n" + Defines(keywords);
        uint vs = Compile(
            gl,
            name,
            ShaderType.VertexShader,
            header
                + "layout(location = 0) in vec3 aPosition;\nuniform mat4 _ObjectToClip;\n"
                + "void main() { gl_Position = _ObjectToClip * vec4(aPosition, 1.0); }\n"
        );
        uint fs = Compile(
            gl,
            name,
            ShaderType.FragmentShader,
            header
                + "uniform vec4 _TargetSize;\n#define vUv (gl_FragCoord.xy * _TargetSize.zw)\nout vec4 fragColor;\n"
                + fragment
        );
        return Link(gl, name, vs, fs);
    }

    /// <summary>Where a uniform of the program lives, or -1 when the program has none by that id.</summary>
    public int Location(int id)
    {
        foreach (var u in Uniforms)
            if (u.Id == id)
                return u.Location;
        return -1;
    }

    public static EffectProgram Compute(GL gl, string name, ComputeKernel kernel)
    {
        string header =
            "#version 430 core\n"
            + $"layout(local_size_x = {kernel.GroupX}, local_size_y = {kernel.GroupY}, local_size_z = 1) in;\n";
        uint cs = Compile(gl, name, ShaderType.ComputeShader, header + kernel.Source);
        return Link(gl, name, cs);
    }

    public void Dispose() => gl.DeleteProgram(Handle);

    private static string Defines(string keywords)
    {
        if (keywords.Length == 0)
            return "";
        return string.Concat(keywords.Split(' ').Select(k => $"#define {k}\n"));
    }

    private static EffectProgram Link(GL gl, string name, params uint[] stages)
    {
        uint handle = gl.CreateProgram();
        foreach (uint stage in stages)
            gl.AttachShader(handle, stage);
        gl.LinkProgram(handle);
        gl.GetProgram(handle, ProgramPropertyARB.LinkStatus, out int linked);
        foreach (uint stage in stages)
            gl.DeleteShader(stage);
        if (linked == 0)
        {
            string log = gl.GetProgramInfoLog(handle);
            gl.DeleteProgram(handle);
            throw new InvalidOperationException($"Effect program {name} did not link: {log}");
        }
        return new EffectProgram(gl, name, handle);
    }

    private static uint Compile(GL gl, string name, ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int ok);
        if (ok == 0)
        {
            string log = gl.GetShaderInfoLog(shader);
            gl.DeleteShader(shader);
            throw new InvalidOperationException($"Effect program {name} {type} did not compile: {log}");
        }
        return shader;
    }
}

namespace Kerbside.Engine.Rendering.Effects;

/// <summary>One entry point of a <see cref="ComputeProgram"/>: its name, source and threads per group.</summary>
public sealed record ComputeKernel(string Name, string Source, int GroupX, int GroupY);

/// <summary>
/// A set of compute kernels that read and write images in place, loaded by name through
/// <see cref="Resources"/>. Each kernel's source binds images as uniforms named by the effect; where compute
/// programs are missing (an OpenGL 3.3 context) effects that need them report themselves unsupported.
/// </summary>
public sealed class ComputeProgram(string name, IReadOnlyList<ComputeKernel> kernels)
{
    public string Name { get; } = name;

    public IReadOnlyList<ComputeKernel> Kernels { get; } = kernels;

    /// <summary>The index of a kernel by name, or -1.</summary>
    public int FindKernel(string kernel)
    {
        for (int i = 0; i < Kernels.Count; i++)
            if (Kernels[i].Name == kernel)
                return i;
        return -1;
    }
}

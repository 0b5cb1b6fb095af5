namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// The drawing an effect asks for in one camera frame, recorded in order and run by the drawing side after the
/// scene: named temporary images asked and released, full-screen draws with material passes, copies into mip
/// levels, global values, and compute dispatches. Materials are captured as they stand at each draw. The
/// buffer is cleared and reused each frame, so recording allocates nothing once it has warmed up.
/// </summary>
public sealed class CommandBuffer(string name = "commands")
{
    private readonly List<RenderCommand> commands = [];
    private readonly List<MaterialState> states = [];
    private int statesUsed;

    public string Name { get; } = name;

    public IReadOnlyList<RenderCommand> Commands => commands;

    public int Count => commands.Count;

    public void Clear()
    {
        commands.Clear();
        statesUsed = 0;
    }

    public void GetTemporary(int id, RenderTargetDescriptor descriptor) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.GetTemporary,
                Id = id,
                Descriptor = descriptor,
            }
        );

    public void ReleaseTemporary(int id) =>
        commands.Add(new RenderCommand { Kind = RenderCommandKind.ReleaseTemporary, Id = id });

    /// <summary>Draws <paramref name="source"/> (bound as "_MainTex", none for none) into the target with a pass.</summary>
    public void Blit(RenderTarget source, RenderTarget destination, Material material, int pass = 0) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.Blit,
                A = source,
                B = destination,
                Material = Capture(material),
                Pass = pass,
            }
        );

    /// <summary>Copies the image through a plain full-screen draw, scaling it to the destination's size.</summary>
    public void Blit(RenderTarget source, RenderTarget destination) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.Blit,
                A = source,
                B = destination,
            }
        );

    public void DrawBorder(RenderTarget destination, Material material) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.DrawBorder,
                B = destination,
                Material = Capture(material),
            }
        );

    /// <summary>
    /// Draws the renderers on <paramref name="camera"/>'s culling mask, as it sees them, into the target with a
    /// material pass in place of their own surfaces. A pass reads its pixel's place on the target as vUv. Parts
    /// hidden behind what the frame's camera drew are left out.
    /// </summary>
    public void DrawRenderers(Camera camera, RenderTarget destination, Material material, int pass = 0) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.DrawRenderers,
                Camera = camera,
                B = destination,
                Material = Capture(material),
                Pass = pass,
            }
        );

    /// <summary>Fills the target with <paramref name="camera"/>'s sky alone, as its view would show it with nothing in front.</summary>
    public void ClearWithSky(RenderTarget destination, Camera camera) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.ClearWithSky,
                Camera = camera,
                B = destination,
            }
        );

    /// <summary>Copies pixels from the source's mip level into the destination's; both must be that size.</summary>
    public void CopyTexture(RenderTarget source, RenderTarget destination) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.Copy,
                A = source,
                B = destination,
            }
        );

    public void SetGlobalTexture(int id, RenderTarget texture) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetGlobalTexture,
                Id = id,
                A = texture,
            }
        );

    public void SetGlobalVector(int id, Vector4 value) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetGlobalVector,
                Id = id,
                Vector = value,
            }
        );

    public void SetGlobalMatrix(int id, Matrix4x4 value) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetGlobalMatrix,
                Id = id,
                Matrix = value,
            }
        );

    public void SetComputeVector(ComputeProgram program, int id, Vector4 value) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetComputeVector,
                Program = program,
                Id = id,
                Vector = value,
            }
        );

    public void SetComputeFloat(ComputeProgram program, int id, float value) =>
        SetComputeVector(program, id, new Vector4(value, 0f, 0f, 0f));

    public void SetComputeInt(ComputeProgram program, int id, int value) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetComputeInt,
                Program = program,
                Id = id,
                Vector = new Vector4(value, 0f, 0f, 0f),
            }
        );

    public void SetComputeMatrix(ComputeProgram program, int id, Matrix4x4 value) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetComputeMatrix,
                Program = program,
                Id = id,
                Matrix = value,
            }
        );

    public void SetComputeTexture(ComputeProgram program, int kernel, int id, RenderTarget texture) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.SetComputeTexture,
                Program = program,
                Kernel = kernel,
                Id = id,
                A = texture,
            }
        );

    public void Dispatch(ComputeProgram program, int kernel, int groupsX, int groupsY, int groupsZ) =>
        commands.Add(
            new RenderCommand
            {
                Kind = RenderCommandKind.Dispatch,
                Program = program,
                Kernel = kernel,
                GroupsX = groupsX,
                GroupsY = groupsY,
                GroupsZ = groupsZ,
            }
        );

    public void BeginSample(string sample) =>
        commands.Add(new RenderCommand { Kind = RenderCommandKind.BeginSample, Name = sample });

    public void EndSample(string sample) =>
        commands.Add(new RenderCommand { Kind = RenderCommandKind.EndSample, Name = sample });

    /// <summary>The descriptor a temporary was last asked with before command <paramref name="before"/>, if any.</summary>
    public RenderTargetDescriptor? TemporaryShape(int id, int before = int.MaxValue)
    {
        RenderTargetDescriptor? shape = null;
        for (int i = 0; i < Math.Min(before, commands.Count); i++)
            if (commands[i].Kind == RenderCommandKind.GetTemporary && commands[i].Id == id)
                shape = commands[i].Descriptor;
        return shape;
    }

    /// <summary>Temporaries asked for and not released by the end of the buffer.</summary>
    public IEnumerable<int> UnreleasedTemporaries()
    {
        var open = new HashSet<int>();
        foreach (var command in commands)
            if (command.Kind == RenderCommandKind.GetTemporary)
                open.Add(command.Id);
            else if (command.Kind == RenderCommandKind.ReleaseTemporary)
                open.Remove(command.Id);
        return open;
    }

    private MaterialState Capture(Material material)
    {
        if (statesUsed == states.Count)
            states.Add(new MaterialState());
        var state = states[statesUsed++];
        state.Capture(material);
        return state;
    }
}

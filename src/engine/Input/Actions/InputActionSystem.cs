namespace Kerbside.Engine.Input.Actions;

/// <summary>At the start of each frame, after the input of the frame is in, updates every enabled action map.</summary>
public sealed class InputActionSystem : EngineSystem
{
    private readonly List<InputActionMap> maps = [];

    private InputActionSystem() { }

    public override int Order => -200;

    public static InputActionSystem Ensure() =>
        World.GetSystem<InputActionSystem>() ?? World.AddSystem(new InputActionSystem());

    internal void Add(InputActionMap map)
    {
        if (!maps.Contains(map))
            maps.Add(map);
    }

    internal void Remove(InputActionMap map) => maps.Remove(map);

    public override void FrameStart()
    {
        // Index loop: a listener may switch a map off.
        for (int i = 0; i < maps.Count; i++)
        {
            try
            {
                maps[i].Update();
            }
            catch (Exception error)
            {
                World.ReportException(null, error);
            }
        }
    }

    public override void Reset() => maps.Clear();
}

namespace Kerbside.Engine.Scenes;

/// <summary>
/// A subsystem that the world drives at fixed points of the frame: physics, animation, audio, interface, drawing.
/// Each point is a no-op unless overridden.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first at each point.</summary>
    public virtual int Order => 0;

    /// <summary>Runs first in the frame, before start hooks: input that components read this frame.</summary>
    public virtual void FrameStart() { }

    /// <summary>Runs at the start of each fixed step, before the components' physics hooks.</summary>
    public virtual void BeforePhysicsHooks() { }

    /// <summary>Advances the simulation by one fixed step, after the components' physics hooks.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>Runs after the frame hooks and routines, before late hooks.</summary>
    public virtual void Animate(float dt) { }

    /// <summary>Runs after late hooks: drawing, sound, anything that shows the frame's result.</summary>
    public virtual void Present() { }

    /// <summary>The current scene is about to be replaced; forget its objects.</summary>
    public virtual void SceneUnloading(Scene scene) { }

    /// <summary>The old scene's objects are destroyed; let go of anything that still points into it.</summary>
    public virtual void SceneUnloaded(Scene scene) { }

    /// <summary>
    /// The old scene has been collected and the new one is about to be built: free what was kept outside the
    /// managed heap for the old scene's objects, so that the two scenes are never held at once.
    /// </summary>
    public virtual void SceneReleased(Scene scene) { }

    /// <summary>The world is being emptied.</summary>
    public virtual void Reset() { }
}

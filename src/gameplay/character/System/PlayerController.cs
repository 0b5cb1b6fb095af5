using System.Collections;
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// The character's hub of systems. It hands the engine's frame, physics-step and animator-move hooks to the
/// focused system alone, or with none focused to every enabled system in list order; it keeps the current and
/// previous system state with entry and exit notifications, and carries the camera-effect events.
/// </summary>
public sealed class PlayerController : Component, IAnimatorMoveHandler
{
    /// <summary>The character's systems in dispatch order; set by the scene.</summary>
    public List<SystemBase> managedScripts = [];

    /// <summary>Raised with a shake amount and its duration in seconds (attack hits).</summary>
    public Action<float, float>? OnStartCameraShake;

    /// <summary>Raised with camera settings to use, or none to go back to the state's own.</summary>
    public Action<CameraSettings?>? SetCustomCameraState;

    public Action<RecoilInfo>? CameraRecoil;

    /// <summary>Raised by a hard landing with a shake amount and its duration in seconds.</summary>
    public Action<float, float>? OnLand;

    /// <summary>Set by the jump while airborne.</summary>
    public bool IsInAir;

    /// <summary>While set, locomotion does not turn the character.</summary>
    public bool PreventRotation;

    /// <summary>The hub-wide switch of the ledge guard; locomotion's own switch must be on as well.</summary>
    public bool PreventFallingFromLedge = true;

    /// <summary>The character's animator, taken from the body when the hub is created.</summary>
    public Animator? animator;

    /// <summary>The body found on the same object when the hub is created; without one no system runs.</summary>
    public ICharacter? player;

    private SceneObject? cameraObject;
    private bool reportedNoBody;

    public SystemState CurrentSystemState { get; set; } = SystemState.Locomotion;

    public SystemState PreviousSystemState { get; set; } = SystemState.Locomotion;

    /// <summary>Holds <see cref="OnStartSystem"/> after it has given focus, until cleared.</summary>
    public bool WaitToStartSystem { get; set; }

    public SystemState DefaultSystemState => SystemState.Locomotion;

    /// <summary>
    /// The main camera's object, captured when the hub is created. When that camera is switched off (a vehicle's
    /// camera took over) the current main camera stands in, so the character never steers by a dead view.
    /// </summary>
    public SceneObject? CameraObject
    {
        get
        {
            if (cameraObject is not { IsDestroyed: false, ActiveInHierarchy: true })
                cameraObject = Camera.Main?.Owner ?? cameraObject;
            return cameraObject;
        }
    }

    /// <summary>The first system in list order that holds focus, or none.</summary>
    public SystemBase? FocusedScript
    {
        get
        {
            for (int i = 0; i < managedScripts.Count; i++)
                if (managedScripts[i] is { IsInFocus: true } focused)
                    return focused;
            return null;
        }
    }

    public SystemState FocusedSystemState => FocusedScript?.State ?? SystemState.Locomotion;

    /// <summary>The camera's yaw: the look rotation of its forward with the vertical part removed.</summary>
    public Quaternion CameraPlanarRotation
    {
        get
        {
            if (CameraObject is not { } view)
                return Quaternion.Identity;
            return Rotation.LookRotation(view.Transform.Forward.Flat());
        }
    }

    // ---- hooks

    /// <summary>After the systems' own frame hooks, which read their input first.</summary>
    public override int RunOrder => 10;

    protected override void OnCreate()
    {
        player = Get<ICharacter>();
        cameraObject = Camera.Main?.Owner;
        animator = player?.Animator;
        for (int i = 0; i < managedScripts.Count; i++)
            managedScripts[i]?.HandleAwake();
    }

    protected override void OnStart()
    {
        for (int i = 0; i < managedScripts.Count; i++)
            managedScripts[i]?.HandleStart();
    }

    protected override void OnFrame()
    {
        if (!CanDispatch())
            return;
        if (FocusedScript is { } focused)
        {
            focused.HandleUpdate();
            return;
        }
        for (int i = 0; i < managedScripts.Count; i++)
            if (managedScripts[i] is { Enabled: true } system)
                system.HandleUpdate();
    }

    protected override void OnPhysicsStep()
    {
        if (!CanDispatch())
            return;
        if (FocusedScript is { } focused)
        {
            focused.HandleFixedUpdate();
            return;
        }
        for (int i = 0; i < managedScripts.Count; i++)
            if (managedScripts[i] is { Enabled: true } system)
                system.HandleFixedUpdate();
    }

    /// <summary>
    /// Switching the character off (entering a vehicle) kills any routine that would have given focus back or
    /// cleared root motion; release both here so the character is free when it is switched on again.
    /// </summary>
    protected override void OnDisable()
    {
        if (player is null)
            return;
        UnfocusAllSystem();
        player.UseRootMotion = false;
        if (CurrentSystemState != SystemState.Locomotion)
            ResetState();
    }

    /// <summary>The engine's animator-move hook: animation moves the character only while the body asks for it.</summary>
    public void OnAnimatorMove()
    {
        if (player is not { UseRootMotion: true })
            return;
        var source = animator ?? player.Animator;
        if (source is null)
            return;
        if (FocusedScript is { } focused)
            focused.HandleOnAnimatorMove(source);
        else
            SystemBase.ApplyRootMotion(Transform, source);
    }

    // ---- operations

    /// <summary>Adds a system once; with <paramref name="reorderScripts"/> the list is re-sorted, highest priority first.</summary>
    public void Register(SystemBase script, bool reorderScripts)
    {
        if (!managedScripts.Contains(script))
            managedScripts.Add(script);
        if (!reorderScripts)
            return;
        // A stable sort, so systems of equal priority keep the order they were listed in.
        var sorted = managedScripts.OrderByDescending(s => s.Priority).ToList();
        managedScripts.Clear();
        managedScripts.AddRange(sorted);
    }

    public void Unregister(SystemBase script) => managedScripts.Remove(script);

    public void SetSystemState(SystemState newState)
    {
        var old = CurrentSystemState;
        PreviousSystemState = old;
        CurrentSystemState = newState;
        if (newState == old)
            return;
        FirstWithState(PreviousSystemState)?.OnStateExited?.Invoke();
        FirstWithState(CurrentSystemState)?.OnStateEntered?.Invoke();
    }

    public void ResetState() => SetSystemState(SystemState.Locomotion);

    /// <summary>Steps the current state back to the previous one, without notifications.</summary>
    public void PreviousState() => CurrentSystemState = PreviousSystemState;

    /// <summary>Ends every focused system through the body.</summary>
    public void UnfocusAllSystem()
    {
        if (player is null)
            return;
        for (int i = 0; i < managedScripts.Count; i++)
            if (managedScripts[i] is { IsInFocus: true } focused)
                player.OnEndSystem(focused);
    }

    /// <summary>A routine: focuses <paramref name="system"/>, then waits while <see cref="WaitToStartSystem"/> is set.</summary>
    public IEnumerator OnStartSystem(SystemBase system)
    {
        player?.OnStartSystem(system);
        while (WaitToStartSystem)
            yield return null;
    }

    // ---- steps

    private bool CanDispatch()
    {
        if (player is null)
        {
            if (!reportedNoBody)
                World.Log.Warning($"{Owner.Path} has no character body; its systems cannot run.");
            reportedNoBody = true;
            return false;
        }
        return !player.PreventAllSystems;
    }

    private SystemBase? FirstWithState(SystemState state)
    {
        for (int i = 0; i < managedScripts.Count; i++)
            if (managedScripts[i] is { } system && system.State == state)
                return system;
        return null;
    }

    /// <summary>A camera kick: how far, how long, and how much of it is spent kicking before easing back.</summary>
    public sealed class RecoilInfo
    {
        public Vector2 CameraRecoilAmount = new(0.3f, 2f);

        /// <summary>Seconds.</summary>
        public float CameraRecoilDuration = 0.3f;

        /// <summary>Share of the duration spent kicking.</summary>
        public float recoilPhasePercentage = 0.2f;

        public Vector2 minRecoilAmount = new(0.2f, 1f);
    }
}

using System.Collections;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Randomness;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Timing;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The world calls the handlers below in the frame order
/// (input, fixed steps with physics and triggers, first frame, frame, routines, late frame,
/// removal of destroyed objects). Inactive objects and disabled components get no handlers and
/// run no routines; disabling a component stops its routines.
/// </summary>
/// <remarks>
/// A template copy constructs each component afresh (field initialisers run, given a parameterless
/// constructor) and then copies its
/// fields from the template; fields marked <see cref="RuntimeStateAttribute"/> are run-time state
/// and keep what the initialisers made.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;
    internal SceneObject? owner;
    internal bool awoken;
    internal bool running;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool destroyQueued;
    internal HandlerSet handlers;
    internal int frameSlot = -1;
    internal int lateFrameSlot = -1;
    internal int fixedStepSlot = -1;
    internal bool handlersPaused;
    internal List<Routine>? routines;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in; templates outside every scene have none.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" is a template and has no world.");

    public GameClock Clock => World.Clock;

    public InputState Input => World.Input;

    public GameRandom Random => World.Random;

    public GameLog Log => World.Log;

    public PhysicsWorld Physics => World.Physics;

    public string Name => SceneObject.Name;

    /// <summary>Whether this component wants handlers. Turning it off calls the disable handler and stops its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || owner == null) return;
            if (value) owner.World?.Lifecycle.TryEnable(this);
            else owner.World?.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object active in its hierarchy of a loaded scene: handlers are being called.</summary>
    public bool IsActiveAndEnabled => running;

    /// <summary>True once the component was destroyed (directly or with its object).</summary>
    public bool IsDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait; then it
    /// resumes in the routine phase of a later frame. Yield null for the next frame, a
    /// <see cref="WaitForGameSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitUntil"/>,
    /// another enumerator (run as a nested routine) or a <see cref="Routine"/> to wait for.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>
    /// Stops calling this component's frame, late-frame and fixed-step handlers until
    /// <see cref="ResumeHandlers"/>, for a component with nothing to do for a while (an animation
    /// that ended, an effect with nothing left to show). Its place in the order among the other
    /// components' handlers is kept. It stays paused across disabling and enabling; everything else
    /// (enable, disable, triggers, routines) goes on as usual.
    /// </summary>
    protected void PauseHandlers() => SetHandlersPaused(true);

    /// <summary>
    /// Calls the per-frame handlers again, from their old place in the order: if that place is
    /// still ahead in the frame's walk, already in this frame.
    /// </summary>
    protected void ResumeHandlers() => SetHandlersPaused(false);

    private void SetHandlersPaused(bool paused)
    {
        var world = owner?.World;
        if (world != null && !destroyed) world.Lifecycle.SetPaused(this, paused);
        else handlersPaused = paused;
    }

    /// <summary>Called once, when the object is first active in a loaded scene (even if this component is disabled).</summary>
    protected virtual void OnWake() { }

    /// <summary>Called whenever the component starts receiving handlers.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Called whenever the component stops receiving handlers, including before it is destroyed.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Called once, at the first frame after the component was first enabled, before its first frame handler.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Called every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Called every frame after routines have resumed.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Called every fixed step (0.02 game seconds), before the physics step.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Called when <paramref name="other"/> starts touching a trigger on this object, or this object's collider enters a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when the contact reported by <see cref="OnTriggerEnter"/> ends, or one side is disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Called after the physics step in which a solid collider of this object (or of the rigid
    /// body it moves with) starts touching another solid collider; <paramref name="contact"/> is
    /// seen from this side.
    /// </summary>
    protected virtual void OnCollisionEnter(in CollisionContact contact) { }

    /// <summary>Called after every later physics step in which the contact reported by <see cref="OnCollisionEnter"/> still touches and a side is awake.</summary>
    protected virtual void OnCollisionStay(in CollisionContact contact) { }

    /// <summary>Called once when the contact ends, or one side is disabled or destroyed; the point and normal are the last known, the impulse zero.</summary>
    protected virtual void OnCollisionExit(in CollisionContact contact) { }

    /// <summary>Called once when the component or its object is destroyed, if it had woken.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Called when the application is sent to the background (true) or comes back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    // The world calls handlers through these, so game components override them as plain protected members.
    internal void InvokeWake() => OnWake();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(in CollisionContact contact) => OnCollisionEnter(in contact);
    internal void InvokeCollisionStay(in CollisionContact contact) => OnCollisionStay(in contact);
    internal void InvokeCollisionExit(in CollisionContact contact) => OnCollisionExit(in contact);
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void ResetEngineState()
    {
        owner = null;
        awoken = running = started = startQueued = destroyed = destroyQueued = handlersPaused = false;
        frameSlot = lateFrameSlot = fixedStepSlot = -1;
        routines = null;
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

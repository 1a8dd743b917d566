using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Randomness;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Storage;
using Dustrix.Engine.Timing;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Everything one running game owns: loaded scenes and their objects, the clocks, input, the
/// random source, the log, physics and routines, and the frame that drives them. One thread,
/// no locks. Several worlds may exist (tests make many); <see cref="Current"/> is the one that
/// code without a component at hand (static singletons, new objects) works in.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    private readonly List<Scene> scenes = [];
    // Keyed weakly: a failing component that is destroyed must not be kept alive by its report.
    private readonly ConditionalWeakTable<object, HashSet<string>> reportedFailures = new();
    private readonly List<Component> pauseReceivers = new(16);
    private Scene? buildTarget;

    public World(GameLog? log = null, int? seed = null)
    {
        Log = log ?? new GameLog();
        Random = seed is int s ? new GameRandom(s) : new GameRandom();
        Services = new WorldServices(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneLoader(this);
        var main = new Scene(this, "Main", -1) { IsLoaded = true };
        scenes.Add(main);
        ActiveScene = main;
        PersistentScene = new Scene(this, "Persistent", -1) { IsLoaded = true };
        scenes.Add(PersistentScene);
        MakeCurrent();
    }

    /// <summary>The world of this thread's most recently created or stepped world.</summary>
    public static World? Current => current;

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Where each frame's input comes from; none means no buttons are ever held.</summary>
    public IInputSource? InputSource { get; set; }

    public GameRandom Random { get; }

    /// <summary>The services this world owns (singletons, broadcaster, deferred calls, publisher, listener, cosmetic randomness).</summary>
    public WorldServices Services { get; }

    public GameLog Log { get; }

    /// <summary>
    /// The saved progress this world plays with, or none (tests, shots of scenes that save
    /// nothing). Each frame's writes are handed to its writer when the frame ends, and the
    /// application pausing waits until everything is on disk, so a pause that ends in a kill loses
    /// nothing. The world does not own it: whoever opened it disposes it.
    /// </summary>
    public KeyValueStore? Store { get; set; }

    public PhysicsWorld Physics { get; }

    public RoutineScheduler Routines { get; }

    public SceneLoader Scenes { get; }

    /// <summary>Scene that new objects are created in.</summary>
    public Scene ActiveScene { get; set; }

    /// <summary>Objects here survive scene loads and unloads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Scenes that are loaded or loading, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => scenes;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Times the frame's stages and handlers when a benchmark sets it; none in play.</summary>
    internal FrameProbe? Probe { get; set; }

    internal Scene SceneForNewObjects => buildTarget ?? ActiveScene;

    internal List<Scene> SceneList => scenes;

    public void MakeCurrent() => current = this;

    /// <summary>Creates an active object at the root of the active scene (or the scene being built).</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time in the fixed order: input;
    /// UI pointer handling; fixed steps (first-frame handlers of components enabled since, fixed-step
    /// handlers, the physics step with its collision callbacks, trigger callbacks); interpolated
    /// poses shown; first-frame then frame handlers; routines; scene loading; late-frame handlers;
    /// removal of destroyed objects; the store's hand-over of the frame's writes. Whatever game code throws is
    /// logged once and the frame goes on, so it always reaches its late step and the removals.
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        MakeCurrent();
        var probe = Probe;
        var input = probe?.Mark() ?? default;
        Guard(static w => w.Input.Advance(w.InputSource), "reading input");
        probe?.Add(FrameStage.Input, input);
        Clock.BeginFrame(realDeltaSeconds);
        input = probe?.Mark() ?? default;
        Guard(static w => UiSystem.RunPointerPhase(w), "UI pointer handling");
        probe?.Add(FrameStage.UiPointer, input);

        Physics.RestoreSimulatedPoses();
        int steps = 0;
        while (steps < GameClock.MaximumFixedStepsPerFrame && Clock.TryTakeFixedStep())
        {
            steps++;
            // A component enabled since the last step gets its first fixed step now, as its rigid body does.
            var t = probe?.Mark() ?? default;
            Guard(static w => w.Lifecycle.RunFirstFrames(), "first-frame handlers");
            probe?.Add(FrameStage.FirstFrames, t);
            Clock.InFixedStep = true;
            t = probe?.Mark() ?? default;
            RunList(Lifecycle.FixedStepHandlers, HandlerSet.FixedStep);
            probe?.Add(FrameStage.FixedHandlers, t);
            Guard(static w => w.Physics.Step(GameClock.FixedDeltaTime), "the physics step");
            t = probe?.Mark() ?? default;
            Guard(static w => w.Physics.DispatchTriggerEvents(), "trigger callbacks");
            probe?.Add(FrameStage.TriggerCallbacks, t);
            Clock.InFixedStep = false;
        }
        if (steps == GameClock.MaximumFixedStepsPerFrame) Clock.DropFixedBacklog();
        Physics.ShowInterpolatedPoses();

        var s = probe?.Mark() ?? default;
        Guard(static w => w.Lifecycle.RunFirstFrames(), "first-frame handlers");
        probe?.Add(FrameStage.FirstFrames, s);
        s = probe?.Mark() ?? default;
        RunList(Lifecycle.FrameHandlers, HandlerSet.Frame);
        probe?.Add(FrameStage.FrameHandlers, s);
        s = probe?.Mark() ?? default;
        Guard(static w => w.Routines.ResumeDue(), "routines");
        probe?.Add(FrameStage.Routines, s);
        s = probe?.Mark() ?? default;
        Guard(static w => w.Scenes.AdvanceLoads(), "scene loading");
        probe?.Add(FrameStage.SceneLoading, s);
        s = probe?.Mark() ?? default;
        RunList(Lifecycle.LateFrameHandlers, HandlerSet.LateFrame);
        probe?.Add(FrameStage.LateFrameHandlers, s);
        s = probe?.Mark() ?? default;
        Guard(static w => w.Lifecycle.FlushDestroyed(), "removing destroyed objects");
        Lifecycle.CompactLists();
        probe?.Add(FrameStage.Removals, s);
        s = probe?.Mark() ?? default;
        Store?.EndFrame();
        probe?.Add(FrameStage.StoreHandOver, s);
    }

    /// <summary>Tells every running component that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        // Saved before the receivers hear it: a paused application may be killed without warning.
        if (paused) Store?.Flush();
        pauseReceivers.Clear();
        foreach (var scene in scenes)
            foreach (var root in scene.RootList)
                CollectPauseReceivers(root);
        foreach (var c in pauseReceivers)
            if (c.running) Call(c, paused, static (x, p) => x.InvokeApplicationPause(p), "application pause");
        pauseReceivers.Clear();
    }

    /// <summary>Destroys <paramref name="sceneObject"/> and its descendants at the end of this frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject.Exists()) Lifecycle.QueueDestroy(sceneObject);
    }

    /// <summary>Removes <paramref name="component"/> from its object at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component.Exists()) Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once: handlers run and the object reads as missing when this returns.</summary>
    public void DestroyNow(SceneObject? sceneObject)
    {
        if (sceneObject.Exists()) Lifecycle.DestroyNow(sceneObject);
    }

    public void DestroyNow(Component? component)
    {
        if (component.Exists()) Lifecycle.DestroyNow(component);
    }

    /// <summary>Moves a root object (or the root above it) into the persistent scene so it survives scene loads.</summary>
    public void KeepAcrossSceneLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        root.MoveToScene(PersistentScene);
    }

    /// <summary>
    /// Copies <paramref name="template"/> with its whole hierarchy: components are constructed and
    /// their fields copied; collections are the copy's own; references and delegates that point inside
    /// the copied hierarchy point to the copy's counterparts, others stay shared; [RuntimeState]
    /// fields keep their initialisers' values. The copy goes under <paramref name="parent"/> or to the
    /// active scene's roots.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Copy(this, template, parent, null, null);

    /// <summary>Copies <paramref name="template"/> and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(this, template, parent, position, rotation);

    /// <summary>Copies the object a component sits on and returns the copy's counterpart of that component.</summary>
    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var source = templateComponent.SceneObject;
        var index = source.ComponentList.IndexOf(templateComponent);
        var copy = Instantiate(source, parent);
        return (T)copy.ComponentList[index];
    }

    /// <summary>The first active object named <paramref name="name"/>, or a path "Root/Child", in any loaded scene.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        foreach (var scene in scenes)
        {
            if (!scene.IsLoaded) continue;
            foreach (var root in scene.RootList)
            {
                if (slash > 0)
                {
                    if (root.Name != name[..slash]) continue;
                    var found = root.Transform.Find(name[(slash + 1)..]);
                    if (found != null && found.SceneObject.live) return found.SceneObject;
                    continue;
                }
                var hit = FindByName(root, name);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an object of a loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in scenes)
        {
            if (!scene.IsLoaded) continue;
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in loaded scenes to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in scenes)
        {
            if (!scene.IsLoaded) continue;
            foreach (var root in scene.RootList) root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Runs a handler, so that one failing component is logged (once per handler) and the frame goes on.</summary>
    internal void Call(Component c, Action<Component> handler, string what)
    {
        try
        {
            handler(c);
        }
        catch (Exception e)
        {
            ReportFailure(c, $"its {what} handler", e);
        }
    }

    internal void Call<TArg>(Component c, TArg arg, Action<Component, TArg> handler, string what)
    {
        try
        {
            handler(c, arg);
        }
        catch (Exception e)
        {
            ReportFailure(c, $"its {what} handler", e);
        }
    }

    internal void BeginBuilding(Scene scene) => buildTarget = scene;

    internal void EndBuilding() => buildTarget = null;

    /// <summary>
    /// Logs that game code failed: which object and component (or callback) and in what. Each
    /// source and what is logged once, so a handler that throws every frame does not flood the log.
    /// </summary>
    internal void ReportFailure(object? source, string what, Exception e)
    {
        if (reportedFailures.GetOrCreateValue(FailureKey(source) ?? this).Add(what))
            Log.Error($"{DescribeSource(source)} failed in {what}: {e}");
    }

    /// <summary>A callback is reported by what it is bound to, so one handler's failures share one line.</summary>
    private static object? FailureKey(object? source) => source is Delegate d ? d.Target ?? d.Method : source;

    private static string DescribeSource(object? source) => source switch
    {
        null => "The frame",
        Component c => $"{c.GetType().Name} on \"{c.owner?.Name}\"",
        SceneObject o => $"\"{o.Name}\"",
        Delegate { Target: Component c } => DescribeSource(c),
        Delegate d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}",
        _ => source.GetType().Name,
    };

    /// <summary>Runs one phase of the frame so that a failure the phase does not catch itself still lets the frame go on.</summary>
    private void Guard(Action<World> phase, string what)
    {
        try
        {
            phase(this);
        }
        catch (Exception e)
        {
            ReportFailure(null, what, e);
        }
    }

    private void RunList(HandlerList list, HandlerSet which)
    {
        int count = list.Count;
        var probe = Probe;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.started || !c.running) continue;
            var t = probe?.Mark() ?? default;
            try
            {
                switch (which)
                {
                    case HandlerSet.Frame: c.InvokeFrame(); break;
                    case HandlerSet.LateFrame: c.InvokeLateFrame(); break;
                    case HandlerSet.FixedStep: c.InvokeFixedStep(); break;
                }
            }
            catch (Exception e)
            {
                ReportFailure(c, which switch { HandlerSet.Frame => "its frame handler", HandlerSet.LateFrame => "its late-frame handler", _ => "its fixed-step handler" }, e);
            }
            probe?.AddHandler(c, which, t);
        }
    }

    private void CollectPauseReceivers(SceneObject o)
    {
        if (!o.live) return;
        foreach (var c in o.ComponentList)
            if ((c.handlers & HandlerSet.ApplicationPause) != 0 && c.running) pauseReceivers.Add(c);
        foreach (var child in o.Transform.ChildList) CollectPauseReceivers(child.SceneObject);
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.live) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.ChildList)
        {
            var hit = FindByName(child.SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}

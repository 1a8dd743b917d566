using System.Reflection;
using System.Runtime.CompilerServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Runs callbacks once, a number of real-time seconds later, on a later frame. Real time means
/// pausing the game does not hold deferred calls back. Each world has one runner, on its own
/// object that survives scene loads from the moment it is made, so deferred calls outlive map
/// loads and unloads.
/// </summary>
/// <remarks>
/// A due call is taken off the list before it runs, so a callback that throws (logged once per
/// callback method, and the pass goes on) or that cancels or queues calls can never make a call
/// run twice.
/// </remarks>
public sealed class CInvoker : Component
{
    /// <summary>One waiting call; compared field by field. A cancelled call has no <c>func</c>.</summary>
    public readonly record struct InvokableItem(Invokable? func, float executeAtTime, string id);

    private readonly HashSet<(MethodInfo, Component?)> reportedFailures = [];

    /// <summary>Real-time clock, in seconds, at the last pass.</summary>
    public float fRealTimeLastFrame;

    /// <summary>Real seconds between the last two passes.</summary>
    public float fRealDeltaTime;

    /// <summary>Calls waiting to run, in queueing order.</summary>
    public List<InvokableItem> invokeList = [];

    /// <summary>Calls queued since the last pass; they join <see cref="invokeList"/> at the next one.</summary>
    public List<InvokableItem> invokeListPendingAddition = [];

    /// <summary>Calls taken off <see cref="invokeList"/> and run in the pass under way; empty between passes.</summary>
    public List<InvokableItem> invokeListExecuted = [];

    /// <summary>The current world's runner, created on first use.</summary>
    public static CInvoker Instance => In(World.Current ?? throw new InvalidOperationException("Deferred calls need a running world."));

    /// <summary>The runner of <paramref name="world"/>: an object "_PlivotInvoker" kept across scene loads, created on first use.</summary>
    public static CInvoker In(World world)
    {
        var runner = world.Services.Find<CInvoker>();
        if (runner.Exists()) return runner;
        var holder = world.CreateObject("_PlivotInvoker");
        // At once, not at its first frame: a scene load later in this frame must not take queued calls with it.
        world.KeepAcrossSceneLoads(holder);
        return world.Services.Set(holder.AddComponent<CInvoker>());
    }

    /// <summary>
    /// Queues <paramref name="func"/> to run once at the first pass at least <paramref name="delaySeconds"/>
    /// real seconds from now (from application start while the game clock still reads 0), never in
    /// the pass under way. <paramref name="id"/> is what <see cref="CancelInvoke"/> finds it by.
    /// </summary>
    public static void InvokeDelayed(Invokable func, float delaySeconds, string id)
    {
        var runner = Instance;
        runner.invokeListPendingAddition.Add(new InvokableItem(func, runner.DueTime(delaySeconds), id ?? ""));
    }

    /// <summary>
    /// Cancels the first call with identifier <paramref name="id"/> that is waiting in <see cref="invokeList"/>
    /// (calls queued since the last pass, already cancelled or already run are not waiting).
    /// Returns whether one was cancelled.
    /// </summary>
    public static bool CancelInvoke(string id)
    {
        var runner = Instance;
        var list = runner.invokeList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.func == null || item.id != id) continue;
            // The cancelled entry is due at once, runs nothing and leaves the list at the next pass.
            list[i] = new InvokableItem(null, runner.DueTime(0), id);
            return true;
        }
        return false;
    }

    /// <summary>Real seconds between the last two passes.</summary>
    public static float RealDeltaTime() => Instance.fRealDeltaTime;

    protected override void OnFrame()
    {
        float now = Clock.RealTime;
        fRealDeltaTime = now - fRealTimeLastFrame;
        fRealTimeLastFrame = now;

        invokeList.AddRange(invokeListPendingAddition);
        invokeListPendingAddition.Clear();

        // Callbacks may cancel entries (replaced in place) or queue new ones (pending), but never
        // reorder this list, so walking it by index while taking due entries out stays exact.
        int i = 0;
        while (i < invokeList.Count)
        {
            var item = invokeList[i];
            if (item.executeAtTime > Clock.RealTime)
            {
                i++;
                continue;
            }
            invokeList.RemoveAt(i);
            invokeListExecuted.Add(item);
            if (item.func != null) Run(item.func);
        }
        invokeListExecuted.Clear();
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World is { } world) world.Services.Remove(this);
    }

    private void Run(Invokable func)
    {
        try
        {
            func();
        }
        catch (Exception e)
        {
            var component = func.Target as Component;
            if (reportedFailures.Add((func.Method, component)))
                Log.Error($"A deferred call to {Describe(func.Method, component)} failed: {e}");
        }
    }

    /// <summary>"Type.Method", with the component it was queued on when there is one; a lambda is named after the type that wrote it.</summary>
    private static string Describe(MethodInfo method, Component? component)
    {
        var type = method.DeclaringType;
        while (type is { IsNested: true } && type.IsDefined(typeof(CompilerGeneratedAttribute), false)) type = type.DeclaringType;
        return component == null ? $"{type?.Name}.{method.Name}" : $"{type?.Name}.{method.Name} of {component}";
    }

    /// <summary>Until the game clock first moves, due times count from application start.</summary>
    private float DueTime(float delaySeconds) => Clock.Time == 0 ? delaySeconds : Clock.RealTime + delaySeconds;
}

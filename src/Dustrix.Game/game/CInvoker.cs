using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Runs callbacks once, a number of real-time seconds later, on a later frame. Real time means
/// pausing the game does not hold deferred calls back. The runner lives on its own object that
/// survives scene loads, so deferred calls outlive map loads and unloads.
/// </summary>
public sealed class CInvoker : Component
{
    /// <summary>One waiting call; compared field by field.</summary>
    public readonly record struct InvokableItem(Invokable? func, float executeAtTime, string id);

    private static CInvoker? _instance;

    public float fRealTimeLastFrame;
    public float fRealDeltaTime;
    public List<InvokableItem> invokeList = [];
    public List<InvokableItem> invokeListPendingAddition = [];
    public List<InvokableItem> invokeListExecuted = [];

    /// <summary>The runner of the current world, created on first use.</summary>
    public static CInvoker Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("Deferred calls need a running world.");
            if (!_instance.Exists() || _instance.SceneObject.World != world)
            {
                var runner = world.CreateObject("_PlivotInvoker");
                _instance = runner.AddComponent<CInvoker>();
            }
            return _instance;
        }
    }

    /// <summary>Queues <paramref name="func"/> to run once, <paramref name="delaySeconds"/> real seconds from now, at a later frame.</summary>
    public static void InvokeDelayed(Invokable func, float delaySeconds, string id)
    {
        var runner = Instance;
        runner.invokeListPendingAddition.Add(new InvokableItem(func, runner.DueTime(delaySeconds), id ?? ""));
    }

    /// <summary>Cancels the first waiting call queued before the last pass with identifier <paramref name="id"/>.</summary>
    public static bool CancelInvoke(string id)
    {
        var runner = Instance;
        var list = runner.invokeList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.id != id) continue;
            // A call that already ran in the pass under way is not waiting any more.
            if (runner.invokeListExecuted.Contains(item)) continue;
            list[i] = new InvokableItem(null, runner.DueTime(0), id);
            return true;
        }
        return false;
    }

    /// <summary>Real seconds between the last two passes.</summary>
    public static float RealDeltaTime() => Instance.fRealDeltaTime;

    protected override void OnFirstFrame() => World.KeepAcrossSceneLoads(SceneObject);

    protected override void OnFrame()
    {
        float now = Clock.RealTime;
        fRealDeltaTime = now - fRealTimeLastFrame;
        fRealTimeLastFrame = now;

        invokeList.AddRange(invokeListPendingAddition);
        invokeListPendingAddition.Clear();

        for (int i = 0; i < invokeList.Count; i++)
        {
            var item = invokeList[i];
            if (item.executeAtTime > Clock.RealTime) continue;
            invokeListExecuted.Add(item);
            item.func?.Invoke();
        }

        foreach (var done in invokeListExecuted) invokeList.Remove(done);
        invokeListExecuted.Clear();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Until the game clock first moves, due times count from application start.</summary>
    private float DueTime(float delaySeconds) => Clock.Time == 0 ? delaySeconds : Clock.RealTime + delaySeconds;
}

namespace Dustrix.Engine.Scenes;

/// <summary>An asynchronous scene load; <see cref="Progress"/> moves from 0 to 1 frame by frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    public Scene Scene { get; }

    /// <summary>Share of the load done: the builder's own report while building, 1 once the scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the builder failed, if it did; the half-built scene is unloaded then.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Called once, in the frame the scene becomes live.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float> Steps { get; }

    /// <summary>Calls every Completed handler; one that throws is logged once and the others still run.</summary>
    internal void RaiseCompleted(World world)
    {
        var handlers = Completed;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneLoadOperation>)handler)(this);
            }
            catch (Exception e)
            {
                world.ReportFailure(handler, $"a Completed handler of the load of scene \"{Scene.Name}\"", e);
            }
        }
    }
}

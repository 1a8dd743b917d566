using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// The rules of when components get their handlers: waking on first activation, enabling and
/// disabling as objects and components change, the first-frame queue, the per-frame lists,
/// and destruction (at the end of the frame, or now). One instance per world.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Action<Component, int> SetFrameSlot = (c, i) => c.frameSlot = i;
    private static readonly Action<Component, int> SetLateSlot = (c, i) => c.lateFrameSlot = i;
    private static readonly Action<Component, int> SetFixedSlot = (c, i) => c.fixedStepSlot = i;

    private readonly World world;
    private readonly List<Component> startQueue = new(64);
    private readonly List<Component> startBatch = new(64);
    private readonly List<object> destroyQueue = new(64);
    private readonly List<object> destroyBatch = new(64);

    public Lifecycle(World world)
    {
        this.world = world;
    }

    public HandlerList FrameHandlers { get; } = new();

    public HandlerList LateFrameHandlers { get; } = new();

    public HandlerList FixedStepHandlers { get; } = new();

    /// <summary>Brings an object and its descendants in line with whether they should now be live.</summary>
    public void Refresh(SceneObject o)
    {
        bool shouldBeLive = o.ComputeLive();
        if (shouldBeLive == o.live) return;
        o.live = shouldBeLive;
        var list = o.ComponentList;
        if (shouldBeLive)
        {
            for (int i = 0; i < list.Count && o.live; i++) WakeAndEnable(list[i]);
        }
        else
        {
            for (int i = 0; i < list.Count; i++) Disable(list[i]);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (shouldBeLive && !o.live) break; // a handler switched the object off again
            Refresh(children[i].SceneObject);
        }
    }

    public void WakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            world.Call(c, static x => x.InvokeWake(), "wake");
        }
        TryEnable(c);
    }

    public void TryEnable(Component c)
    {
        if (c.running || c.destroyed || !c.Enabled || c.owner == null || !c.owner.live) return;
        if (!c.awoken)
        {
            WakeAndEnable(c);
            return;
        }
        c.running = true;
        if ((c.handlers & HandlerSet.Frame) != 0) c.frameSlot = FrameHandlers.Add(c, c.handlersPaused);
        if ((c.handlers & HandlerSet.LateFrame) != 0) c.lateFrameSlot = LateFrameHandlers.Add(c, c.handlersPaused);
        if ((c.handlers & HandlerSet.FixedStep) != 0) c.fixedStepSlot = FixedStepHandlers.Add(c, c.handlersPaused);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
        world.Call(c, static x => x.InvokeEnabled(), "enable");
    }

    public void Disable(Component c)
    {
        if (!c.running) return;
        c.running = false;
        FrameHandlers.RemoveAt(c.frameSlot);
        LateFrameHandlers.RemoveAt(c.lateFrameSlot);
        FixedStepHandlers.RemoveAt(c.fixedStepSlot);
        c.frameSlot = c.lateFrameSlot = c.fixedStepSlot = -1;
        c.StopAllRoutines();
        world.Call(c, static x => x.InvokeDisabled(), "disable");
        // Trigger contacts end when a side stops running, so exit is reported exactly once.
        if (c is Collider collider) world.Physics.OnColliderDisabled(collider);
    }

    /// <summary>Parks or unparks a running component's per-frame handlers in their slots; a stopped one picks the state up when it is next enabled.</summary>
    public void SetPaused(Component c, bool paused)
    {
        if (c.handlersPaused == paused) return;
        c.handlersPaused = paused;
        if (!c.running) return;
        if (paused)
        {
            FrameHandlers.Park(c.frameSlot);
            LateFrameHandlers.Park(c.lateFrameSlot);
            FixedStepHandlers.Park(c.fixedStepSlot);
        }
        else
        {
            FrameHandlers.Unpark(c.frameSlot);
            LateFrameHandlers.Unpark(c.lateFrameSlot);
            FixedStepHandlers.Unpark(c.fixedStepSlot);
        }
    }

    /// <summary>Runs the first-frame handler of every component enabled since the last frame.</summary>
    public void RunFirstFrames()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.running) continue; // it will be queued again when it is next enabled
            c.started = true;
            world.Call(c, static x => x.InvokeFirstFrame(), "first frame");
        }
        startBatch.Clear();
    }

    public void QueueDestroy(SceneObject o)
    {
        if (o.destroyed || o.destroyQueued) return;
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    public void QueueDestroy(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        if (c is Transform) throw new InvalidOperationException($"The transform of \"{c.owner?.Name}\" cannot be destroyed; destroy the object instead.");
        c.destroyQueued = true;
        destroyQueue.Add(c);
    }

    /// <summary>Removes everything destroyed during the frame, including what their destroy handlers destroy.</summary>
    public void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var item in destroyBatch)
            {
                // Handlers are guarded one by one; this guard keeps one broken removal from stranding the rest.
                try
                {
                    if (item is SceneObject o) DestroyNow(o);
                    else DestroyNow((Component)item);
                }
                catch (Exception e)
                {
                    world.ReportFailure(item, "its removal", e);
                }
            }
        }
        destroyBatch.Clear();
    }

    public void CompactLists()
    {
        FrameHandlers.Compact(SetFrameSlot);
        LateFrameHandlers.Compact(SetLateSlot);
        FixedStepHandlers.Compact(SetFixedSlot);
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Handlers first (the object still reads as existing inside them), then the mark.
        if (o.live)
        {
            DeactivateForDestroy(o);
        }
        CallDestroyHandlers(o);
        MarkDestroyed(o);
        var parent = o.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(o.Transform);
        else o.Scene?.RemoveRoot(o);
    }

    public void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) throw new InvalidOperationException($"The transform of \"{c.owner?.Name}\" cannot be destroyed; destroy the object instead.");
        Disable(c);
        if (c.awoken) world.Call(c, static x => x.InvokeDestroyed(), "destroyed");
        if (c is RigidBody rigidBody) world.Physics.Release(rigidBody);
        c.destroyed = true;
        c.owner?.RemoveComponent(c);
        c.routines = null;
    }

    private void DeactivateForDestroy(SceneObject o)
    {
        o.live = false;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) Disable(list[i]);
        foreach (var child in o.Transform.ChildList)
            if (child.SceneObject.live) DeactivateForDestroy(child.SceneObject);
    }

    private void CallDestroyHandlers(SceneObject o)
    {
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CallDestroyHandlers(children[i].SceneObject);
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.awoken && !c.destroyed) world.Call(c, static x => x.InvokeDestroyed(), "destroyed");
            // A body built ahead for an object that never came on goes with it too.
            if (c is RigidBody rigidBody) world.Physics.Release(rigidBody);
        }
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        o.live = false;
        foreach (var c in o.ComponentList)
        {
            c.destroyed = true;
            c.routines = null;
        }
        foreach (var child in o.Transform.ChildList) MarkDestroyed(child.SceneObject);
    }
}

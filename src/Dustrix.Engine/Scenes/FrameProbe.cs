using System.Diagnostics;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Where a frame's time and allocations go, for benchmarks: the stopwatch ticks and bytes of
/// each stage of the frame and of the physics step, and of each component type's handlers.
/// Attached to a world only by a benchmark; without one the frame pays a null check per stage.
/// </summary>
internal sealed class FrameProbe
{
    private readonly long[] stageTicks = new long[(int)FrameStage.Count];
    private readonly long[] stageBytes = new long[(int)FrameStage.Count];
    private readonly Dictionary<(Type, HandlerSet), (long Ticks, long Bytes, long Calls)> handlers = new();
    private readonly Dictionary<Type, (long Ticks, long Bytes)> routines = new();

    /// <summary>A point in time and in this thread's allocations.</summary>
    public readonly record struct Point(long Ticks, long Bytes);

    /// <summary>Whether the stages count at all; a benchmark switches it on once play has settled.</summary>
    public bool Recording { get; set; }

    public long Ticks(FrameStage stage) => stageTicks[(int)stage];

    public long Bytes(FrameStage stage) => stageBytes[(int)stage];

    /// <summary>Ticks and bytes spent in each component type's handlers of one kind, and how many calls they took.</summary>
    public IReadOnlyDictionary<(Type Type, HandlerSet Set), (long Ticks, long Bytes, long Calls)> Handlers
    {
        get
        {
            FoldOpen();
            return handlers;
        }
    }

    public Point Mark() => Now();

    private static Point Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public void Add(FrameStage stage, Point since)
    {
        if (!Recording) return;
        var now = Now();
        stageTicks[(int)stage] += now.Ticks - since.Ticks;
        stageBytes[(int)stage] += now.Bytes - since.Bytes;
    }

    /// <summary>Ticks and bytes spent resuming routines, by the type of their body (the compiler's iterator class names the method).</summary>
    public IReadOnlyDictionary<Type, (long Ticks, long Bytes)> Routines => routines;

    public void AddRoutine(Type body, Point since)
    {
        if (!Recording) return;
        var now = Now();
        var sum = routines.GetValueOrDefault(body);
        routines[body] = (sum.Ticks + now.Ticks - since.Ticks, sum.Bytes + now.Bytes - since.Bytes);
    }

    public void AddHandler(Component c, HandlerSet set, Point since)
    {
        if (!Recording) return;
        var now = Now();
        // Handlers of one type mostly run one after another (they were enabled together), so the
        // sums of the last type are kept at hand and the table is looked up only when it changes:
        // the probe must not be what the frame spends its time on.
        var type = c.GetType();
        if (!ReferenceEquals(type, openType) || set != openSet)
        {
            FoldOpen();
            openType = type;
            openSet = set;
        }
        open = (open.Ticks + now.Ticks - since.Ticks, open.Bytes + now.Bytes - since.Bytes, open.Calls + 1);
    }

    private Type? openType;
    private HandlerSet openSet;
    private (long Ticks, long Bytes, long Calls) open;

    private void FoldOpen()
    {
        if (openType == null) return;
        var key = (openType, openSet);
        var sum = handlers.GetValueOrDefault(key);
        handlers[key] = (sum.Ticks + open.Ticks, sum.Bytes + open.Bytes, sum.Calls + open.Calls);
        openType = null;
        open = default;
    }
}

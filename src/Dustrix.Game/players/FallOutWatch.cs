using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>
/// Looks every <see cref="Pickup.OutsideCheckSeconds"/> of game time, for each object since its
/// first frame, whether it has fallen out of the map. One watch per world on an object that
/// survives scene loads: a routine or a frame handler per object would cost thousands of starts
/// and calls where one pass over a list does.
/// </summary>
public sealed class FallOutWatch : Component
{
    private readonly List<(Pickup Pickup, double Due)> watched = new(2048);

    /// <summary>The world's watch, made on first use.</summary>
    public static FallOutWatch Of(World world)
    {
        if (world.Services.Find<FallOutWatch>() is { } watch && watch.Exists()) return watch;
        var holder = world.CreateObject("fall-out watch");
        world.KeepAcrossSceneLoads(holder);
        return world.Services.Set(holder.AddComponent<FallOutWatch>());
    }

    /// <summary>Starts watching <paramref name="pickup"/>: its first look is half a second of game time from now.</summary>
    public void Watch(Pickup pickup) => watched.Add((pickup, World.Clock.TimeAsDouble + Pickup.OutsideCheckSeconds));

    /// <summary>Objects being watched.</summary>
    public int Count => watched.Count;

    protected override void OnLateFrame()
    {
        double now = World.Clock.TimeAsDouble;
        int write = 0;
        for (int read = 0; read < watched.Count; read++)
        {
            var (pickup, due) = watched[read];
            if (!pickup.Exists() || !pickup.IsWatchedForFall) continue;
            if (now >= due)
            {
                if (pickup.DeleteIfOutside()) continue;
                due = now + Pickup.OutsideCheckSeconds;
            }
            watched[write++] = (pickup, due);
        }
        if (write < watched.Count) watched.RemoveRange(write, watched.Count - write);
    }
}

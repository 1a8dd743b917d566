using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The native channel SDK's request component; here it keeps the SDK's repeating timers. One
/// per world, on an object that survives scene loads from the moment it is made.
/// </summary>
public sealed class HttpRequest : Component
{
    /// <summary>The current world's component, made on first use.</summary>
    public static HttpRequest Instance => In(World.Current ?? throw new InvalidOperationException("The SDK's timers need a running world."));

    public static HttpRequest In(World world)
    {
        var published = world.Services.Find<HttpRequest>();
        if (published.Exists()) return published;
        var holder = world.CreateObject("_NalqHttpRequest");
        world.KeepAcrossSceneLoads(holder);
        return world.Services.Set(holder.AddComponent<HttpRequest>());
    }

    /// <summary>
    /// Runs <paramref name="action"/> every <paramref name="seconds"/> of game time, the first time
    /// one interval from now: <paramref name="count"/> times, or without end when it is -1. Stop it
    /// early through the returned routine.
    /// </summary>
    public Routine DelayTime(float seconds, int count, Action action)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The interval must be a positive number of seconds.");
        return StartRoutine(Repeat(new WaitForGameSeconds(seconds), count, action));
    }

    private static IEnumerator Repeat(WaitForGameSeconds wait, int count, Action action)
    {
        for (int done = 0; count < 0 || done < count; done++)
        {
            yield return wait;
            action();
        }
    }
}

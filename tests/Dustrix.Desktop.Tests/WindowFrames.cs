using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Tests;

/// <summary>What the tests that draw a world in their own window share: a session over a fresh world, frames, and the managed heap's size.</summary>
internal static class WindowFrames
{
    /// <summary>A desktop session and an empty world with scripted input for a window of the given size; warnings and errors go to the returned lines.</summary>
    public static (World World, DesktopSession Session, CapturingLogSink Lines) Open(int width, int height, int seed)
    {
        var log = new GameLog(LogLevel.Warning);
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        var session = new DesktopSession(log);
        var world = new World(log, seed) { InputSource = new ScriptedInput(width, height) };
        return (world, session, lines);
    }

    /// <summary>Runs and draws <paramref name="frames"/> frames of a sixtieth of a second each.</summary>
    public static void Draw(World world, DesktopSession session, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
            session.Draw(world);
        }
    }

    /// <summary>Bytes on the managed heap after a full collection.</summary>
    public static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

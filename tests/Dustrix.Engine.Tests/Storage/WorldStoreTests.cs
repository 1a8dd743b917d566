using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>A world playing with saved progress: its frames hand their writes to the disk, and a pause waits for them.</summary>
public class WorldStoreTests
{
    private sealed class Saver : Component
    {
        public int Level;

        protected override void OnFrame() => World.Store!.SetInt("level", ++Level);
    }

    [Fact]
    public void Each_frames_writes_reach_the_file_without_anyone_flushing()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        var host = new HeadlessHost();
        host.World.Store = store;
        host.World.CreateObject("saver").AddComponent<Saver>();

        // The writer commits off the frame thread, and a frame that finds it busy sends its
        // writes with the next frame's; so keep playing, as the game does, but never flush.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        int onDisk = 0;
        while (onDisk < 3 && DateTime.UtcNow < deadline)
        {
            host.Frame();
            Thread.Sleep(5);
            onDisk = KeyValueStore.ReadFile(folder.StorePath).FirstOrDefault(e => e.Key == "level")?.IntValue ?? 0;
        }
        Assert.True(onDisk >= 3, $"after {host.World.Clock.FrameCount} frames the file holds level {onDisk}");
    }

    [Fact]
    public void The_application_pausing_puts_everything_on_disk_before_the_components_hear_it()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        var host = new HeadlessHost();
        host.World.Store = store;
        host.Frame();

        // Written outside any frame, so only the pause can carry it to the disk.
        store.SetString("lastLaunch", "2026-12-24 16:00");
        host.World.SetApplicationPaused(true);

        Assert.Contains(StoreEntry.Text("lastLaunch", "2026-12-24 16:00"), KeyValueStore.ReadFile(folder.StorePath));
    }
}

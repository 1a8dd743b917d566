using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Tests.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

/// <summary>
/// The round scene built from the real content over a fresh save in a temporary folder, opened at
/// its main menu as a launch opens it; <paramref name="seed"/> writes the save first, in the
/// publisher cohort <paramref name="cohort"/>, on the wall clock <paramref name="clock"/> when given. Widgets are
/// clicked with the scripted mouse, at their centre on the screen.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-menu-").FullName;

    public MenuScene(Action<KeyValueStore>? seed = null, string cohort = "", TimeProvider? clock = null)
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(Log);
        Host = new HeadlessHost(log);
        Store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), log);
        Store.SetString(GameManager.SaveFormatKey, GameManager.SaveFormatVersion);
        seed?.Invoke(Store);
        Host.World.Store = Store;
        Publisher.Connect(Host.World, new RecordingPublisher(cohort));
        if (clock != null) Host.World.Services.Set(clock);
        Host.World.Services.Set<IHaptics>(Haptics);
        Host.World.Services.Set(new RoundRequest { mapId = "suburb" });
        // Content of its own: the maps carry the buttons of the world that built them, and scenes of
        // other tests run at the same time.
        RoundScene.Register(Host.World, ContentCatalogue.Load(ContentLocator.Locate()));
        Host.World.Scenes.LoadSingle(RoundScene.Name);
        Assert.True(Host.StepUntil(() => UIManager.instance?.dialogMainMenu is { ActiveSelf: true }, 10), "the menu opens");
    }

    public HeadlessHost Host { get; }
    public CapturingLogSink Log { get; } = new();
    public KeyValueStore Store { get; }
    public RecordedHaptics Haptics { get; } = new();
    public UIManager Ui => UIManager.instance!;
    public GameManager Game => GameManager.instance!;

    /// <summary>Presses and releases the primary button over the middle of <paramref name="control"/> as the last frame laid it out.</summary>
    public void Click(Selectable control)
    {
        Host.Frame();
        var r = control.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Host.Input.MoveTo(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Frame();
        Host.Input.Press();
        Host.Frame();
        Host.Input.Release();
        Host.Frame();
    }

    /// <summary>Presses and lets go of <paramref name="key"/>, a frame each.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Host.Input.HoldKey(key);
        Host.Frame();
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    public void Dispose()
    {
        Store.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A wall clock that stands still until a test moves it; its local zone is universal time.</summary>
internal sealed class MovableClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>A vibration device that records every pulse.</summary>
internal sealed class RecordedHaptics : IHaptics
{
    public readonly List<(float Strength, float Seconds)> Pulses = [];

    public void Pulse(float strength, float seconds) => Pulses.Add((strength, seconds));
}

using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A channel whose initialisations and logins answer from scripts (true succeeds), recording each call with its game time.</summary>
internal sealed class StartupScriptedChannel(World world, bool[] inits, bool[] logins) : BaseSdk
{
    private int init, login;

    public List<(string Call, double At)> Calls { get; } = [];

    protected override void OnCreate() { }

    public override void InitSdk(Action success, Action fail)
    {
        Calls.Add(("init", world.Clock.TimeAsDouble));
        if (init < inits.Length ? inits[init++] : true) success(); else fail();
    }

    public override void Login(Action success, Action fail)
    {
        Calls.Add(("login", world.Clock.TimeAsDouble));
        if (login < logins.Length ? logins[login++] : true) success(); else fail();
    }
}

/// <summary>A headless world with a start-up scene "boot" holding the channel bootstrap, and a scene "level1" to be opened.</summary>
internal sealed class StartupWorld
{
    public StartupWorld(BaseSdk? channel = null)
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(Lines);
        Host = new HeadlessHost(log);
        if (channel != null) ZentuSdk.InstanceIn(World).Use(channel);
        World.Scenes.Register("level1", _ => World.CreateObject("Level one"));
        World.Scenes.Register("boot", _ => World.CreateObject("ZentuManager").AddComponent<ZentuManager>());
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public CapturingLogSink Lines { get; } = new();

    public ZentuManager Boot()
    {
        World.Scenes.LoadSingle("boot");
        return World.FindObjectOfType<ZentuManager>()!;
    }

    public bool InLevelOne => World.Scenes.GetLoaded("level1") != null;

    public int LinesSaying(string text) => Lines.Messages(LogLevel.Info).Count(l => l == text);
}

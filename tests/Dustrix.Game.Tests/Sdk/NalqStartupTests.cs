/*
 * Checks what the FirstIn bootstrap does to the SDK manager when a scene brings it in. The
 * constructor registers two scenes that each create one, and loading them in turn produces the
 * duplicate case. Results are read from the captured log, the manager's submitted role and its
 * splash counter.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Tests.Sdk;

public sealed class NalqStartupTests
{
    /// <summary>
    /// Shared by the world's log and by the stale handler below, so one list shows which login
    /// handler ran.
    /// </summary>
    private readonly CapturingLogSink lines = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The sink is attached before the host is built, so lines logged during its construction are
    /// captured too.
    /// </summary>
    public NalqStartupTests()
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(lines);
        host = new HeadlessHost(log);
        host.World.Scenes.Register("first", _ => host.World.CreateObject("FirstIn").AddComponent<FirstIn>());
        host.World.Scenes.Register("later", _ => host.World.CreateObject("FirstIn").AddComponent<FirstIn>());
    }

    private NalqSDKManager Sdk => NalqSDKManager.InstanceIn(host.World);

    [Fact]
    public void A_later_bootstrap_is_destroyed_yet_its_registrations_replace_the_earlier_ones()
    {
        host.World.Scenes.LoadSingle("first");
        var first = FirstIn.Instance;
        Assert.NotNull(first);
        // Planted between the two loads: if the later bootstrap did not replace the handler, Login
        // would write "stale".
        Sdk.Listeners.onLoginSuccess = _ => lines.Write(LogLevel.Info, "stale");

        host.World.Scenes.LoadSingle("later");
        host.Frame();

        Assert.Same(first, FirstIn.Instance);
        Assert.True(first.SceneObject.Exists(), "the first bootstrap survives the scene load");
        Assert.Single(FindAll());
        // Login runs the registered success handler, which logs the line and submits the role
        // checked next.
        Sdk.Login();
        Assert.DoesNotContain("stale", lines.Messages(LogLevel.Info));
        Assert.Single(lines.Messages(LogLevel.Info), "登录成功,进入游戏...");
        var role = Sdk.SubmittedRole!;
        Assert.Equal((2, "角色_ID", 12345, "1大区", "宇宙无敌超级厉害帮", 0L, 0L),
            (role.dataType, role.roleID, role.serverID, role.serverName, role.partyName, role.roleCreateTime, role.roleLevelUpTime));

        Sdk.SwitchAccount();
        Sdk.Logout();
        // Both texts are logged at error level, and the exact list also rules out any earlier
        // error.
        Assert.Equal(["切换账号成功！", "Account switching succeeded"], lines.Messages(LogLevel.Error));
        Assert.Contains("用户账号登出！", lines.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_splash_is_asked_for_only_while_nobody_is_logged_in(bool loggedIn, int splashes)
    {
        // Has to come before the load, because the bootstrap decides about the splash while its
        // scene starts.
        if (loggedIn) Sdk.Login();

        host.World.Scenes.LoadSingle("first");

        Assert.Equal(splashes, Sdk.SplashRequests);
    }

    private List<FirstIn> FindAll()
    {
        var all = new List<FirstIn>();
        host.World.FindObjectsOfType(all);
        return all;
    }
}

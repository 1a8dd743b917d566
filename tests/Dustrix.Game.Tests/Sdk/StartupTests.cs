/*
 * Follows start-up from the boot scene through channel initialisation and login to level1, with a
 * scripted channel giving the answers. A failure of either step leads to a three-second wait and a
 * fresh start from initialisation. Tests put the channel in use before Boot, then step the game
 * clock and compare the recorded calls, log lines and open scenes.
 */
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public sealed class StartupTests
{
    [Fact]
    public void Two_failed_initialisations_wait_three_seconds_each_then_login_opens_level1()
    {
        var game = new StartupWorld();
        // Created after the world because it stamps its calls with that world's clock.
        var channel = new StartupScriptedChannel(game.World, [false, false, true], [true]);
        ZentuSdk.InstanceIn(game.World).Use(channel);

        game.Boot();
        // Calls fall due at 0, 3 and 6 seconds, so 5.9 stops just short of the third and the next
        // 0.3 passes it.
        game.Host.Step(5.9);
        Assert.Equal(2, channel.Calls.Count);
        Assert.False(game.InLevelOne);
        game.Host.Step(0.3);

        Assert.Equal(["init", "init", "init", "login"], channel.Calls.Select(c => c.Call));
        Assert.Equal(0, channel.Calls[0].At, 3);
        // The small margin allows for a retry running on the first frame after its three seconds
        // are up.
        Assert.InRange(channel.Calls[1].At, 3.0, 3.05);
        Assert.InRange(channel.Calls[2].At, 6.0, 6.05);
        Assert.Equal(2, game.LinesSaying("sdk初始化失败"));
        Assert.Equal(2, game.LinesSaying("3秒后重新尝试初始化"));
        Assert.Equal(1, game.LinesSaying("登录成功"));
        Assert.True(game.InLevelOne);
        Assert.Null(game.World.Scenes.GetLoaded("boot"));
        Assert.True(ZentuManager.isLogin);
    }

    [Fact]
    public void A_failed_login_starts_over_from_initialisation()
    {
        var game = new StartupWorld();
        // An empty script means every initialisation succeeds, which leaves the login as the sole
        // cause of the retry.
        var channel = new StartupScriptedChannel(game.World, [], [false, true]);
        ZentuSdk.InstanceIn(game.World).Use(channel);

        game.Boot();
        game.Host.Step(1);
        Assert.False(game.InLevelOne);
        Assert.False(ZentuManager.isLogin);
        game.Host.Step(2.2);

        Assert.Equal(["init", "login", "init", "login"], channel.Calls.Select(c => c.Call));
        Assert.Equal(1, game.LinesSaying("登录失败"));
        Assert.True(game.InLevelOne);
    }

    /// <summary>
    /// The first retry is due at 3 seconds. Asking at 2 moves it to 5 and asking at 3 moves it to
    /// 6, so at 5.9 there is still one call and at 6.1 there are two.
    /// </summary>
    [Fact]
    public void A_new_retry_replaces_the_pending_one()
    {
        var game = new StartupWorld();
        var channel = new StartupScriptedChannel(game.World, [false, false, false, false], []);
        ZentuSdk.InstanceIn(game.World).Use(channel);
        var manager = game.Boot();
        game.Host.Step(2);

        // Two more asks while one retry waits: still one pending, counted from the last ask.
        manager.Retry();
        game.Host.Step(1);
        manager.Retry();
        game.Host.Step(2.9);
        Assert.Single(channel.Calls);
        game.Host.Step(0.2);

        Assert.Equal(2, channel.Calls.Count);
        // The second initialisation failed as well, so exactly one new retry is waiting.
        Assert.Equal(1, game.World.Routines.Count);
    }

    [Fact]
    public void Without_a_channel_start_up_does_nothing_and_schedules_no_retry()
    {
        var game = new StartupWorld(channel: null);

        game.Boot();
        // Long enough for two retry waits, had one been scheduled.
        game.Host.Step(7);

        Assert.False(game.InLevelOne);
        Assert.Equal(0, game.World.Routines.Count);
        Assert.Equal(0, game.LinesSaying("3秒后重新尝试初始化"));
    }

    /// <summary>
    /// The scene is not booted here, so the handlers must be in place once the channel is in use. A
    /// failed payment logs product, code and message but not the order id.
    /// </summary>
    [Fact]
    public void The_channel_starts_with_handlers_that_log_payments_and_gift_codes()
    {
        var game = new StartupWorld();
        var channel = new StartupScriptedChannel(game.World, [], []);
        ZentuSdk.InstanceIn(game.World).Use(channel);

        channel.SdkListener.InvokeOnPayResult(true, "Coin1", "o-1", "", "");
        channel.SdkListener.InvokeOnPayResult(false, "Coin8", "o-2", "402", "cancelled");
        channel.SdkListener.InvokeOnGiftResult(true, 3, "golds");
        channel.SdkListener.InvokeOnGiftResult(false, 0, "golds");

        Assert.Equal(
            ["支付成功：Coin1", "支付失败，productId=Coin8，failedCode=402，failedMsg=cancelled", "兑换成功,count=3，productName=golds", "兑换失败,count=0，productName=golds"],
            game.Lines.Messages(Engine.Logging.LogLevel.Info).TakeLast(4));
    }
}

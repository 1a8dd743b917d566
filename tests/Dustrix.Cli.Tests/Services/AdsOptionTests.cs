/*
 * Checks the --ads option from parsing to effect: GlobalOptions is attached to a bare root
 * command, resolved into settings, and those connect a test channel to a World. No command is
 * invoked.
 */
using System.CommandLine;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Cli.Tests.Services;

public class AdsOptionTests
{
    /// <summary>
    /// Leaving the option out means Ok, and "FAIL" shows that case is ignored. A failing channel
    /// still reports a video as ready; only "none" does not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], StandInAdverts.Ok, true)]
    [InlineData(new[] { "--ads", "none" }, StandInAdverts.None, false)]
    [InlineData(new[] { "--ads", "FAIL" }, StandInAdverts.Fail, true)]
    public void The_option_chooses_what_the_connected_channels_adverts_do(string[] args, StandInAdverts adverts, bool videoReady)
    {
        var options = new GlobalOptions();
        var root = new RootCommand();
        options.AddTo(root);
        var parsed = root.Parse([.. args, "--data-dir", Path.GetTempPath()]);
        Assert.Empty(parsed.Errors);
        var settings = options.Resolve(parsed, createDataDirectory: false);
        var world = new World(GameLog.Silent);
        settings.ConnectServices(world);

        var channel = Assert.IsType<OnScreenTestSdk>(ZentuSdk.InstanceIn(world)._sdk);
        Assert.Equal(adverts, channel.Adverts);
        Assert.Equal(videoReady, ZentuSdk.InstanceIn(world).GetVideoFlag());
        Assert.NotNull(ZentuSdk.InstanceIn(world).Toasts);
    }

    [Fact]
    public void An_unknown_value_is_refused_naming_the_choices()
    {
        var options = new GlobalOptions();
        var root = new RootCommand();
        options.AddTo(root);
        // The refusal is already a parse error, so a wrong value is caught before Resolve is
        // called.
        var error = Assert.Single(root.Parse(["--ads", "always"]).Errors);
        Assert.Equal("--ads takes ok, none or fail, not \"always\".", error.Message);
    }
}

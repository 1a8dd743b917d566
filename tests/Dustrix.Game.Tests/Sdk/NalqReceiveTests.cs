/*
 * Feeds raw message strings to the receiver of a headless world and checks which of them reach the
 * advert listener assigned to it, and with what code.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public class NalqReceiveTests
{
    /// <summary>
    /// Records each code in order, so a test can tell no call from a call with an empty code.
    /// </summary>
    private sealed class HeardCodes : ADListener
    {
        public readonly List<string> codes = [];
        public override void RewardVideo(string code) => codes.Add(code);
    }

    /// <summary>
    /// The type must be the number 7, as the text "7" is ignored; key order does not matter, and a
    /// missing msg still reports, with an empty code.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":7,\"msg\":\"1\"}", "1")]
    [InlineData("{\"msg\":\"0\",\"type\":7}", "0")]
    [InlineData("{\"type\":7}", "")]
    [InlineData("{\"type\":3,\"msg\":\"1\"}", null)]
    [InlineData("{\"type\":\"7\",\"msg\":\"1\"}", null)]
    [InlineData("{\"msg\":\"1\"}", null)]
    [InlineData("[7,\"1\"]", null)]
    [InlineData("type=7&msg=1", null)]
    [InlineData("", null)]
    public void Only_a_rewarded_video_message_reaches_the_advert_listener(string message, string? heard)
    {
        var host = new HeadlessHost();
        var listener = host.World.CreateObject("Listener").AddComponent<HeardCodes>();
        var receiver = NalqReceive.In(host.World);
        receiver.adListener = listener;

        receiver.Receive(message);

        Assert.Equal(heard == null ? [] : [heard], listener.codes);
    }

    [Fact]
    public void A_reward_code_with_no_listener_is_dropped()
    {
        var host = new HeadlessHost();
        var listener = host.World.CreateObject("Listener").AddComponent<HeardCodes>();
        var receiver = NalqReceive.In(host.World);
        receiver.adListener = listener;
        // The receiver keeps its reference to the destroyed listener, so Receive has to notice
        // that by itself.
        host.World.DestroyNow(listener.SceneObject);
        receiver.Receive("{\"type\":7,\"msg\":\"1\"}");
        Assert.Empty(listener.codes);
    }
}

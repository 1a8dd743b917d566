using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>Shows in <see cref="label"/> whether a player is logged in to the native SDK; rewritten only when that changes.</summary>
public sealed class NalqLoginStatus : Component
{
    public const string LoggedIn = "NalqSDK：已登录", LoggedOut = "NalqSDK：未登录";

    public Text? label;

    [RuntimeState] private bool? shown;

    protected override void OnFrame()
    {
        bool now = NalqSDKManager.InstanceIn(World).IsLogin;
        if (shown == now || !label.Exists()) return;
        shown = now;
        label.Content = now ? LoggedIn : LoggedOut;
    }
}

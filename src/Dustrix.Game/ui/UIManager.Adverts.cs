using Dustrix.Game.Sdk;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>The menu's more-games button: the channel's more-games page, where it has one.</summary>
    public void GameCenter() => SDK.instance?.OpenMoreGame();

    /// <summary>The channels whose banner goes when a full screen opens over it show it again as the unlock screen opens and closes.</summary>
    private static void ShowBannerOnUnlockChannels()
    {
        if (SDK.ChannelName is ChannelName.Oppo or ChannelName.XiaoMi) SDK.instance?.ShowBanner();
    }
}

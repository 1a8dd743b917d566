/*
 * Follows adverts from the skin shop's screens through the facade to the channel and back.
 * SkinShop supplies the round and the shop; Facade adds the achievements and the advert service to
 * that same world. A test then clicks or opens a screen, has the channel report an outcome and
 * reads the progress, the ownership or the banner count.
 */
using Dustrix.Game.Progression;
using Dustrix.Game.Sdk;
using Dustrix.Game.Tests.UI;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>The shop's video unlock and the unlock screen's banner, through the advert facade.</summary>
public class AdvertSkinTests
{
    /// <summary>
    /// The achievement manager is added first because AdvertWorld runs a frame on the shop's host.
    /// Passing that host puts shop, achievements and facade in one world, so a click in the shop
    /// reaches this channel.
    /// </summary>
    private static AdvertWorld Facade(SkinShop shop, BaseSdk channel)
    {
        var table = new AchievementTable { achievements = [new AchievementDefinition { id = "ad2", target = 2 }] };
        shop.Round.World.CreateObject("AchievementManager").AddComponent(new AchievementManager { table = table });
        return new AdvertWorld(_ => channel, shop.Round.Host);
    }

    /// <summary>The skin "Punk" needs two videos watched to the end ("ad2"); the channel finishes each as the test says.</summary>
    [Theory]
    [InlineData("success,success", 2, true)]
    [InlineData("success,fail", 1, false)]
    [InlineData("fail,fail", 0, false)]
    public void Each_video_watched_to_the_end_counts_toward_the_skin(string outcomes, int progress, bool owned)
    {
        using var shop = new SkinShop();
        var w = Facade(shop, new ScriptedChannel());
        shop.OpenAt("Punk");
        foreach (var outcome in outcomes.Split(','))
        {
            // Each click replaces the outcome actions on the channel, so the outcome has to be
            // reported before the next click.
            shop.Ui.shopAdLockButton!.OnClick.Invoke();
            if (outcome == "success") w.Scripted.success!();
            else w.Scripted.fail!();
        }
        Assert.Equal(progress, AchievementManager.instance!.GetAchievement("ad2")!.progress);
        Assert.Equal(owned, shop.Skins.HasSkin("Punk"));
    }

    [Theory]
    [InlineData("Vaco")]
    [InlineData("Santa")]
    public void No_video_is_asked_for_a_skin_owned_or_not_unlocked_by_videos(string skin)
    {
        using var shop = new SkinShop();
        var w = Facade(shop, new ScriptedChannel());
        shop.OpenAt(skin);
        // The handler is called directly, so the refusal has to come from its own check and not
        // from a hidden button.
        shop.Ui.OnAdUnlockSkin();
        Assert.Equal(0, w.Scripted.videosShown);
    }

    /// <summary>
    /// On Oppo and XiaoMi, opening and closing add one banner each: 1 + 1 + 1 = 3. Vivo stays at 1.
    /// </summary>
    [Theory]
    [InlineData(ChannelName.Oppo, 3)]
    [InlineData(ChannelName.XiaoMi, 3)]
    [InlineData(ChannelName.Vivo, 1)]
    public void On_two_channels_the_unlock_screen_shows_the_banner_as_it_opens_and_closes(ChannelName channel, int banners)
    {
        using var shop = new SkinShop();
        var w = Facade(shop, new ScriptedChannel { channel = channel });
        shop.Ui.ShowCharacterUnlock("Santa", false);
        shop.Ui.CloseCharacterUnlock();
        // One banner is the facade's own at its first frame.
        Assert.Equal(banners, w.Scripted.bannersShown.Count);
    }
}

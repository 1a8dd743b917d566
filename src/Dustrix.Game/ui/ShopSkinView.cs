using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// What the shop shows for one skin: its title, whether it is owned (white title) and usable (the
/// select control), its unlock condition and progress, and whether the padlock or the video
/// control stands for the lock. The default skin is always usable, owned or not.
/// </summary>
public readonly record struct ShopSkinView(string Title, bool Owned, bool Usable, string Requirement, string Progress, bool ShowLock, bool ShowAdButton)
{
    /// <summary>
    /// The view of <paramref name="skin"/>; <paramref name="owned"/> is whether the player owns it and
    /// <paramref name="achievement"/> the achievement of its unlock code (null when there is none),
    /// whose progress and target show as "N / M" for a locked skin that asks for it.
    /// </summary>
    public static ShopSkinView Of(HooverCharacter skin, bool owned, Achievement? achievement)
    {
        bool usable = owned || skin.name == "Default";
        bool byVideo = skin.unlockCode.Contains("ad", StringComparison.Ordinal);
        string progress = !usable && skin.unlockCode.Length > 0 && skin.showUnlockProgress && achievement != null
            ? achievement.progress + " / " + achievement.target
            : "";
        return new ShopSkinView(
            ShopSkinNames.InShop(skin.name), owned, usable,
            usable ? "" : skin.unlockMessage, progress,
            ShowLock: !usable && !byVideo, ShowAdButton: !usable && byVideo);
    }
}

using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// The unlock screen: after the menu's level-up sequence it celebrates each skin unlocked since,
/// one after the other, taking each off the registry's <see cref="SkinManager.unlockedSkins"/>
/// queue as it is shown; closing the last returns to the main menu.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The unlock screen, with an animator of the state "Appear"; hidden until a skin is celebrated.</summary>
    public SceneObject? dialogUnlockCharacter;

    /// <summary>The celebrated skin's shown name, its unlock condition and the condition met ("M / M").</summary>
    public Text? unlockName, unlockRequirement, unlockProgress;

    /// <summary>The skin last shown on the unlock screen.</summary>
    public HooverCharacter? lastUnlocked;

    /// <summary>Index into the skin list of the skin the test control celebrates next.</summary>
    public int test;

    /// <summary>Opens the unlock screen for the skin named <paramref name="skinName"/>; an unknown name is logged and ignored.</summary>
    public void ShowCharacterUnlock(string skinName, bool noMenuFade)
    {
        if (SkinManager.instance?.GetSkin(skinName) is { } skin) ShowCharacterUnlock(skin, noMenuFade);
        else Log.Warning($"The unlock screen was asked for the skin \"{skinName}\", which the skin list does not hold.");
    }

    /// <summary>
    /// Opens the unlock screen for <paramref name="character"/>: dresses the middle preview vacuum
    /// in it (without its new-skin badge), fades the main menu out unless
    /// <paramref name="noMenuFade"/>, and takes the head of the unlock queue off.
    /// </summary>
    public void ShowCharacterUnlock(HooverCharacter character, bool noMenuFade)
    {
        lastUnlocked = character;
        if (menuPlayerSkin.Exists())
        {
            menuPlayerSkin.SetSkin(character.name, false);
            SetActive(menuPlayerSkin.Transform.Find("Canvas/New")?.SceneObject, false);
        }
        if (!noMenuFade) PlayMainMenu("FadeOut");
        SetActive(dialogUnlockCharacter, true);
        SetActive(shopPreviewStage, true);
        ShopStage?.ShowNeighbours(false);
        dialogUnlockCharacter?.GetComponent<Animator>()?.Play("Appear");
        if (unlockName != null && ShopSkinNames.OnUnlockScreen(character.name) is { } shown) unlockName.Content = shown;
        if (unlockRequirement != null) unlockRequirement.Content = character.unlockMessage;
        if (unlockProgress != null && character.showUnlockProgress && AchievementManager.instance?.GetAchievement(character.unlockCode) is { } achievement)
            unlockProgress.Content = achievement.target + " / " + achievement.target;
        var queue = SkinManager.instance?.unlockedSkins;
        if (queue is { Count: > 0 }) queue.RemoveAt(0);
        ShowBannerOnUnlockChannels();
        OnIntersClick();
    }

    /// <summary>The unlock screen's close control: shows the next queued skin with the menu kept faded, or, when none is left, returns to the main menu.</summary>
    public void CloseCharacterUnlock()
    {
        var registry = SkinManager.instance;
        if (registry is { unlockedSkins.Count: > 0 })
        {
            ShowCharacterUnlock(registry.unlockedSkins[0], true);
            ShowBannerOnUnlockChannels();
            return;
        }
        if (menuPlayerSkin.Exists() && registry != null) menuPlayerSkin.SetSkin(registry.activeSkin.name, false);
        SetActive(dialogMainMenu, true);
        PlayMainMenu("FadeIn");
        SetActive(dialogUnlockCharacter, false);
        SetActive(shopPreviewStage, inShop);
        ShopStage?.ShowNeighbours(true);
        GameManager.instance?.DressMenuPlayers();
        ShowBannerOnUnlockChannels();
    }

    /// <summary>A test control: marks the next skin of the list as new and celebrates it, going round the list one skin per press.</summary>
    public void TestCharacterUnlock()
    {
        var registry = SkinManager.instance;
        if (registry == null || registry.skins.Count == 0) return;
        test = Wrap(test, registry.skins.Count);
        var skin = registry.skins[test];
        registry.unlockedSkinsShopMarkers.Add(skin.name);
        ShowCharacterUnlock(skin, false);
        test = (test + 1) % registry.skins.Count;
    }
}

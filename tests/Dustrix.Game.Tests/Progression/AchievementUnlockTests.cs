/*
 * Follows one completed achievement through a whole menu scene: the manager completes it, the skin
 * registry unlocks and queues the skin, and the menu shows the message, the shop marker and
 * finally the unlock screen.
 */
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.UI;

namespace Dustrix.Game.Tests.Progression;

public sealed class AchievementUnlockTests
{
    [Fact]
    public void An_achievement_reaching_its_target_unlocks_its_skin_announces_it_and_queues_its_unlock_screen()
    {
        // Seeded one short of completion, so a single point sets off the whole chain.
        using var menu = new MenuScene(s => s.SetInt(Achievement.ProgressKeyPrefix + "eat1000", 999));
        var skins = SkinManager.instance!;
        // The achievement id doubles as the skin's unlock code; that match is what ties the two
        // together.
        var skin = skins.GetSkinFromUnlockCode("eat1000")!;
        Assert.False(skins.HasSkin(skin.name));

        Assert.True(AchievementManager.instance!.AddAchievementProgress("eat1000", 1));

        Assert.True(skins.HasSkin(skin.name));
        Assert.Equal([skin.name], skins.unlockedSkins);
        Assert.Equal(skin.unlockMessage, menu.Ui.acheievementMessage!.Content);
        Assert.True(menu.Ui.shopNewSkinsMarker!.SceneObject.ActiveSelf);
        Assert.Equal("1", menu.Ui.shopNewSkinsMarkerNumber!.Content);

        // The menu's animation after a round hands over to the unlock screen, which takes the skin off the queue.
        menu.Ui.OnMenuAnimationCompleted();
        Assert.True(menu.Ui.dialogUnlockCharacter!.ActiveSelf);
        Assert.Same(skin, menu.Ui.lastUnlocked);
        Assert.Empty(skins.unlockedSkins);
        menu.Ui.CloseCharacterUnlock();
        Assert.False(menu.Ui.dialogUnlockCharacter.ActiveSelf);
    }
}

using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// The level-up sequence of the main menu and the achievement banner. The menu's "LevelUp" clip
/// calls <see cref="MainMenuAnimation"/> at its key frames, which calls back here.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>How long the achievement banner stays, in real seconds.</summary>
    public const float AchievementSeconds = 2.5f;

    /// <summary>Tag of the banner's deferred hiding.</summary>
    public const string AchievementTag = "achievement";

    /// <summary>The achievement banner's text.</summary>
    public Text? acheievementMessage;

    /// <summary>Plays the banner's "Achievement-Appear" and "Achievement-Disappear"; the banner sits over the menu and the HUD alike.</summary>
    public Animator? achievementAnimator;

    private Invokable? hideAchievement;

    /// <summary>
    /// Starts the level-up: the finished level shown full with the previous rank and its stars,
    /// then the menu's "LevelUp" clip fills the bar and brings in the new level.
    /// </summary>
    public void OnLevelUp()
    {
        int level = Level;
        RefreshStars(level - 1);
        int finished = XpNeed(level - 1);
        if (xpNumber != null) xpNumber.Content = finished + " / " + finished;
        if (levelNumber != null) levelNumber.Content = RankName(level - 1);
        if (levelSlider != null) levelSlider.Value = 0;
        Rumble(0.6f, 0.35f);
        PlayMenuState("LevelUp");
    }

    /// <summary>The new level is in: any bar animation stops, and the stars, the rank title and the experience show the new level.</summary>
    public void OnLevelUpComplete()
    {
        if (levelSlider != null) StopAnimations(levelSlider.SceneObject);
        int level = Level;
        RefreshStars(level);
        ShowLevel(level, Xp);
    }

    /// <summary>The level-up clip has ended; the same as <see cref="OnLevelUpComplete"/>.</summary>
    public void OnDisableLevelUpAnimator() => OnLevelUpComplete();

    /// <summary>The menu's animation is over: a skin that was unlocked meanwhile opens its unlock screen.</summary>
    public void OnMenuAnimationCompleted()
    {
        if (SkinManager.instance is { unlockedSkins.Count: > 0 } skins) ShowCharacterUnlock(skins.unlockedSkins[0], false);
    }

    /// <summary>
    /// Shows <paramref name="msg"/> on the achievement banner for <see cref="AchievementSeconds"/>;
    /// a second banner within that time replaces the text and starts the time again.
    /// </summary>
    public void ShowAchievementNotification(string msg)
    {
        if (acheievementMessage != null) acheievementMessage.Content = msg;
        if (achievementAnimator != null)
        {
            achievementAnimator.SceneObject.SetActive(true);
            achievementAnimator.Play("Achievement-Appear");
        }
        CInvoker.CancelInvoke(AchievementTag);
        CInvoker.InvokeDelayed(hideAchievement ??= HideAchievement, AchievementSeconds, AchievementTag);
    }

    private void HideAchievement() => achievementAnimator?.Play("Achievement-Disappear");

    private readonly List<BaseAnimate> runningAnimations = [];

    private void StopAnimations(SceneObject target)
    {
        target.GetComponents(runningAnimations);
        foreach (var animation in runningAnimations) World.DestroyNow(animation);
        runningAnimations.Clear();
    }
}

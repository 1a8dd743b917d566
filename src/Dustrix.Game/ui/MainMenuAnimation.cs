using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// Receives the main menu's animation events: "XPUp" counts the experience bar and number up
/// from the experience before the round, "LevelUp" fills the bar, brings in the new level and
/// hands back to the controller. Sits on the menu's own object, beside its animator.
/// </summary>
public sealed class MainMenuAnimation : Component
{
    /// <summary>How long the experience count-up takes, in seconds of game clock.</summary>
    public const float XpSeconds = 1f;

    /// <summary>How long the level-up bar takes to fill, in seconds of game clock.</summary>
    public const float LevelUpFillSeconds = 0.5f;

    /// <summary>The level title; the controller writes it, the clips only animate it.</summary>
    public Text? levelText;

    /// <summary>The same experience text and bar as the controller's.</summary>
    public Text? xpNumber;
    public Slider? levelSlider;

    private int fromXp, toXp, need;
    private AnimProcess? xpBarStep, xpNumberStep, levelUpStep;

    private static LevelManager? Levels => LevelManager.instance;

    /// <summary>The bar and the number at the experience before the round.</summary>
    public void BeginXPAnimation()
    {
        Read();
        Show(fromXp);
    }

    /// <summary>The bar and the number count from the experience before the round to now, over <see cref="XpSeconds"/>.</summary>
    public void StartXPSliderAnimation()
    {
        Read();
        Show(fromXp);
        if (levelSlider != null) levelSlider.SceneObject.AddComponent<BaseAnimate>().Animate(XpSeconds, 0, xpBarStep ??= StepBar, null);
        if (xpNumber != null) xpNumber.SceneObject.AddComponent<BaseAnimate>().Animate(XpSeconds, 0, xpNumberStep ??= StepNumber, null);
    }

    /// <summary>The level-up starts from an empty bar.</summary>
    public void BeginLevelUpAnimation()
    {
        if (levelSlider != null) levelSlider.Value = 0;
    }

    /// <summary>The number goes, and the bar fills over <see cref="LevelUpFillSeconds"/>.</summary>
    public void StartLevelUpSliderAnim()
    {
        if (xpNumber != null) xpNumber.Content = "";
        if (levelSlider != null) levelSlider.SceneObject.AddComponent<BaseAnimate>().Animate(LevelUpFillSeconds, 0, levelUpStep ??= FillBar, null);
    }

    /// <summary>The new level is shown.</summary>
    public void SetNewLevel() => UIManager.instance?.OnLevelUpComplete();

    /// <summary>The sequence is over.</summary>
    public void OnLevelUpComplete() => UIManager.instance?.OnMenuAnimationCompleted();

    /// <summary>The clip has ended: the controller shows the level as it is, and the animator stops.</summary>
    public void DisableAnimator()
    {
        UIManager.instance?.OnDisableLevelUpAnimator();
        if (SceneObject.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    private void Read()
    {
        fromXp = Levels?.lastXP ?? 0;
        toXp = Levels?.xp ?? 0;
        need = Levels?.xp2level(-1) ?? 30;
    }

    private void Show(int xp)
    {
        if (xpNumber != null) xpNumber.Content = xp + " / " + need;
        if (levelSlider != null) levelSlider.Value = need > 0 ? (float)xp / need : 0;
    }

    private void StepBar(float t)
    {
        if (levelSlider != null && need > 0) levelSlider.Value = (fromXp + (toXp - fromXp) * t) / need;
    }

    private void StepNumber(float t)
    {
        if (xpNumber != null) xpNumber.Content = (int)(fromXp + (toXp - fromXp) * t) + " / " + need;
    }

    private void FillBar(float t)
    {
        if (levelSlider != null) levelSlider.Value = t;
    }
}

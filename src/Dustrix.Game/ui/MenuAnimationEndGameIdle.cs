using System.Globalization;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// The Idle results panel's money collection, driven by the events of its "Collect" clip: the
/// round's money counts down to $0 on the panel, then it is banked, the panel goes, and the idle
/// menu's balance counts up from the old sum to the new one while its bar pulses.
/// </summary>
public sealed class MenuAnimationEndGameIdle : Component
{
    /// <summary>Game seconds each of the two counts takes.</summary>
    public const float CountSeconds = 2f;

    /// <summary>The panel's money text, counted down.</summary>
    public Text? moneyCountdown;

    /// <summary>The bank balance before the round's money was paid in.</summary>
    public int startMoney;

    /// <summary>The round's money being paid in.</summary>
    public float score;

    /// <summary>First event of "Collect": takes the human player's money and the balance, and counts the panel down over two seconds.</summary>
    public void OnStartShakeAnimation()
    {
        score = Player.instance?.score ?? 0;
        startMoney = MoneyManager.instance?.money ?? 0;
        if (moneyCountdown == null) return;
        var text = moneyCountdown;
        float paid = score;
        Host.AddComponent<BaseAnimate>().Animate(CountSeconds, 0, t => text.Content = Money((long)((1 - t) * paid)), null);
    }

    /// <summary>Last event of "Collect": banks the money without touching the displays, hides the results and counts the menu's balance up to it.</summary>
    public void OnFinished()
    {
        var money = MoneyManager.instance;
        money?.AddMoney((int)score, true);
        UIEndLeaderboard.instance?.Hide();
        var ui = UIManager.instance;
        ui?.idleModeMenuMoneyBarAnimator?.Play("Pulse");
        var balance = ui?.mainMenuMoney;
        long from = startMoney;
        float paid = score;
        Host.AddComponent<BaseAnimate>().Animate(CountSeconds, 0, t =>
        {
            if (balance != null) balance.Content = Money(from + (long)(paid * t));
        }, () =>
        {
            ui?.idleModeMenuMoneyBarAnimator?.Play("Idle");
            // What the player can afford has changed: the displays and the upgrade buttons catch up.
            money?.Refresh();
            UpgradeManager.instance?.Refresh();
        });
    }

    /// <summary>
    /// The counts run on the controller's object, which stays on when the panel hides: the count-up
    /// must reach its end even though the results are gone by then.
    /// </summary>
    private SceneObject Host => UIManager.instance is { } ui ? ui.SceneObject : SceneObject;

    private static string Money(long amount) => "$" + amount.ToString("n0", CultureInfo.CurrentCulture);
}

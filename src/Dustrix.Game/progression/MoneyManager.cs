using System.Globalization;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Progression;

/// <summary>
/// The Idle cohort's money: loaded from the store at the first frame, written back at once on
/// every change, shown as "$12,500" on every money display and on the upgrade buttons' affordability.
/// </summary>
public sealed class MoneyManager : Component
{
    public const string MoneyKey = "money";

    /// <summary>The current world's money manager, or null while there is none. Published when the component wakes.</summary>
    public static MoneyManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<MoneyManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>Every text that shows the money.</summary>
    public List<Text> uiMoneyDisplays = [];

    /// <summary>The current money; loaded at the first frame.</summary>
    public int money;

    /// <summary>
    /// Adds <paramref name="amount"/> (negative pays) and stores the money at once; the sum saturates
    /// at the integer limits instead of wrapping. Unless <paramref name="dontUpdateMenu"/>, the
    /// displays show it at once and the upgrade buttons show what it can pay for.
    /// </summary>
    public void AddMoney(int amount, bool dontUpdateMenu)
    {
        money = (int)Math.Clamp((long)money + amount, int.MinValue, int.MaxValue);
        World.Store?.SetInt(MoneyKey, money);
        if (dontUpdateMenu) return;
        Refresh();
        UpgradeManager.instance?.Refresh();
    }

    /// <summary>Whether <paramref name="amount"/> can be paid: the money is at least that.</summary>
    public bool CanAfford(int amount) => money >= amount;

    /// <summary>Writes "$" and the money with grouped thousands, in the player's culture, on every display.</summary>
    public void Refresh()
    {
        var shown = "$" + money.ToString("n0", CultureInfo.CurrentCulture);
        foreach (var display in uiMoneyDisplays)
            if (display.Exists()) display.Content = shown;
    }

    protected override void OnWake() => World.Services.Set(this);

    protected override void OnFirstFrame()
    {
        money = World.Store?.GetInt(MoneyKey) ?? 0;
        UpgradeManager.instance?.Refresh();
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World is { } world && ReferenceEquals(world.Services.Find<MoneyManager>(), this)) world.Services.Remove(this);
    }
}

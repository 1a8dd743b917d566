using System.Globalization;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// One upgrade button of the idle menu: shows the upgrade's name, level, effect and price, lights
/// up in the upgrade's colour while the money covers the price (grey otherwise) and buys a level
/// when pressed. Its animator has the states "Available", "Idle" and "Buy" and the bool
/// "Available", which the end of "Buy" follows back to one of the other two.
/// </summary>
public class UIUpgrade : Component
{
    public const string AvailableState = "Available", IdleState = "Idle", BuyState = "Buy", AvailableParameter = "Available";

    /// <summary>Particles a purchase throws out of the button.</summary>
    public const int BuyParticles = 60;

    /// <summary>The colour of both background images while the price is out of reach.</summary>
    public static readonly Color Unaffordable = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The upgrade shown; none until <see cref="Init"/>.</summary>
    public Upgrade? upgrade;

    /// <summary>The button; its children hold the images "BG" and "BG/Triangle", and may hold the burst of particles.</summary>
    public Button? uiUpgradeButton;

    public Text? uiName, uiLevel, uiProgressString, uiPrice;

    private Action? buy;

    /// <summary>Binds the button to <paramref name="upgrade"/>: pressing it buys a level (nothing else), and both images take its colour.</summary>
    public void Init(Upgrade upgrade)
    {
        this.upgrade = upgrade;
        if (uiUpgradeButton.Exists())
        {
            uiUpgradeButton.OnClick.Clear();
            uiUpgradeButton.OnClick.Add(buy ??= Buy);
        }
        Paint(upgrade.color);
    }

    /// <summary>Writes the name, level, effect and price ("$1,300"), and plays "Available" in colour or "Idle" in grey by whether the price can be paid.</summary>
    public virtual void Refresh()
    {
        if (upgrade == null) return;
        int cost = upgrade.GetUpgradeCost();
        if (uiName != null) uiName.Content = upgrade.displayName;
        if (uiLevel != null) uiLevel.Content = upgrade.level.ToString(CultureInfo.CurrentCulture);
        if (uiProgressString != null) uiProgressString.Content = upgrade.GetCurrentAffect();
        if (uiPrice != null) uiPrice.Content = "$" + cost.ToString("n0", CultureInfo.CurrentCulture);
        bool affordable = CanAfford(cost);
        GetComponent<Animator>()?.Play(affordable ? AvailableState : IdleState);
        Paint(affordable ? upgrade.color : Unaffordable);
    }

    /// <summary>
    /// The button's action: pays the price of the next level and raises it, unless the money does
    /// not cover the price or the upgrade is at its highest level; then plays "Buy" with
    /// "Available" set to whether the level after can be paid too, and throws out particles.
    /// </summary>
    public void Buy()
    {
        var money = MoneyManager.instance;
        if (upgrade == null || money == null) return;
        int cost = upgrade.GetUpgradeCost();
        if (!CanAfford(cost) || !upgrade.AddProgress(1)) return;
        money.AddMoney(-cost, false);
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(AvailableParameter, CanAfford(upgrade.GetUpgradeCost()));
            animator.Play(BuyState);
        }
        // The UI's own particles: a world-space particle system would draw in the 3D scene, not on the button.
        if (uiUpgradeButton.Exists()) uiUpgradeButton.GetComponentInChildren<UiParticleBurst>()?.Emit(BuyParticles);
    }

    private static bool CanAfford(int cost) =>
        cost < Upgrade.PriceOutOfReach && MoneyManager.instance is { } money && money.CanAfford(cost);

    private void Paint(Color color)
    {
        if (!uiUpgradeButton.Exists()) return;
        var bg = uiUpgradeButton.Transform.Find("BG");
        if (bg?.Find("Triangle")?.SceneObject.GetComponent<Image>() is { } triangle) triangle.Color = color;
        if (bg?.SceneObject.GetComponent<Image>() is { } background) background.Color = color;
    }
}

/*
 * Tests the upgrade buttons from bank to screen: labels, colours, animator states and the purchase
 * itself. UpgradeFixture sets up the money, the stored levels and, on request, the buttons, which
 * follow the order of the upgrades. A purchase takes the price from the bank, raises the stored
 * level, updates the price label and plays the buy state, after which the animator settles
 * according to whether the next level can be paid.
 */
using System.Globalization;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Progression;

public sealed class UpgradeButtonTests
{
    /// <summary>
    /// Finds child objects by name, so the tests rely on the builder's hierarchy: "Name/Label",
    /// "BG" and "BG/Triangle" under the button.
    /// </summary>
    private static Text Label(UIUpgrade button, string name) => button.uiUpgradeButton!.Transform.Find(name + "/Label")!.SceneObject.GetComponent<Text>()!;

    private static Color Background(UIUpgrade button) => button.uiUpgradeButton!.Transform.Find("BG")!.SceneObject.GetComponent<Image>()!.Color;

    private static Color Corner(UIUpgrade button) => button.uiUpgradeButton!.Transform.Find("BG/Triangle")!.SceneObject.GetComponent<Image>()!.Color;

    [Fact]
    public void Each_upgrade_gets_a_button_showing_its_name_level_effect_and_price_in_colour_while_it_can_be_paid()
    {
        var culture = CultureInfo.CurrentCulture;
        // Prices such as $1,000 are formatted with the current culture, so it is fixed for the
        // test and put back afterwards.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Battery's next level costs 300, Speed's (quadratic, level 2) 1,000.
            using var f = new UpgradeFixture(money: 500, buttons: true, seed: s => { s.Store.SetInt("upgrade.Battery", 0); s.Store.SetInt("upgrade.Speed", 2); });
            var (battery, speed) = (f.Buttons[0], f.Buttons[1]);

            Assert.Equal(["Battery", "Speed", "Money"], f.Buttons.Select(b => b.upgrade!.id));
            Assert.Equal(("Battery", "0", "", "$300"), (Label(battery, "Name").Content, Label(battery, "Level").Content, Label(battery, "Effect").Content, Label(battery, "PriceTag").Content));
            Assert.Equal(("2", "+20%", "$1,000"), (Label(speed, "Level").Content, Label(speed, "Effect").Content, Label(speed, "PriceTag").Content));
            Assert.Equal((UIUpgrade.AvailableState, new Color(0f, 1f, 0f)), (battery.GetComponent<Animator>()!.CurrentState, Background(battery)));
            Assert.Equal(new Color(0f, 1f, 0f), Corner(battery));
            // The bank of 500 covers Battery's 300 but not Speed's 1,000, so Speed idles with the
            // unaffordable colour on both background and corner.
            Assert.Equal((UIUpgrade.IdleState, UIUpgrade.Unaffordable, UIUpgrade.Unaffordable), (speed.GetComponent<Animator>()!.CurrentState, Background(speed), Corner(speed)));

            // Money earned lights up what it now pays for.
            f.Money.AddMoney(500, dontUpdateMenu: false);
            Assert.Equal(UIUpgrade.AvailableState, speed.GetComponent<Animator>()!.CurrentState);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The price equals the bank, so 300 - 300 leaves 0 and the next level, at 400, is out of
    /// reach. The available parameter drops at once, while the buy state is still playing; that is
    /// what sends the animator to idle once it ends.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_empties_the_bank_plays_buy_and_settles_on_idle_when_the_next_level_costs_more()
    {
        using var f = new UpgradeFixture(money: 300, buttons: true);
        var battery = f.Buttons[0];
        var animator = battery.GetComponent<Animator>()!;

        battery.uiUpgradeButton!.OnClick.Invoke();

        Assert.Equal((0, 1, 1), (f.Money.money, f[UpgradeManager.BatteryId].level, f.Store.GetInt("upgrade.Battery")));
        Assert.Equal(UIUpgrade.BuyState, animator.CurrentState);
        Assert.False(animator.GetBool(UIUpgrade.AvailableParameter));
        Assert.Equal(UIUpgrade.BuyParticles, battery.uiUpgradeButton.GetComponentInChildren<UiParticleBurst>()!.TotalEmitted);
        Assert.Equal("$400", Label(battery, "PriceTag").Content);

        // Half a second is enough for the buy state to finish and hand over to the next one.
        f.Host.Step(0.5);
        Assert.Equal(UIUpgrade.IdleState, animator.CurrentState);
    }

    /// <summary>
    /// 700 - 300 leaves 400, exactly the price of level 1 to 2, so the parameter stays true and the
    /// animator returns to available instead of idle.
    /// </summary>
    [Fact]
    public void After_a_purchase_the_button_stays_lit_when_the_next_level_can_be_paid_too()
    {
        using var f = new UpgradeFixture(money: 700, buttons: true);
        var animator = f.Buttons[0].GetComponent<Animator>()!;

        f.Buttons[0].Buy();

        Assert.Equal(400, f.Money.money);
        Assert.True(animator.GetBool(UIUpgrade.AvailableParameter));
        f.Host.Step(0.5);
        Assert.Equal(UIUpgrade.AvailableState, animator.CurrentState);
    }

    /// <summary>
    /// One row fails on money alone, the other on level alone: 10,000 would pay, but level 3 is
    /// Battery's last.
    /// </summary>
    public static TheoryData<int, int, string> Refused => new()
    {
        // money, Battery level stored, why nothing may happen
        { 299, 0, "one short of the price" },
        { 10_000, 3, "at its highest level" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_press_that_cannot_buy_changes_nothing(int money, int level, string why)
    {
        using var f = new UpgradeFixture(money: money, buttons: true, seed: s => s.Store.SetInt("upgrade.Battery", level));
        var battery = f.Buttons[0];
        // Taken from the button instead of being written into the rows, so the check holds
        // whatever state a row starts in.
        string stateBefore = battery.GetComponent<Animator>()!.CurrentState!;

        battery.Buy();

        Assert.True((money, level) == (f.Money.money, f[UpgradeManager.BatteryId].level), why);
        Assert.Equal(stateBefore, battery.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, battery.uiUpgradeButton!.GetComponentInChildren<UiParticleBurst>()!.TotalEmitted);
    }

    /// <summary>
    /// Speed's price grows quadratically and at level 200 exceeds int.MaxValue. The bank holds
    /// exactly int.MaxValue, so a price merely capped at that figure would look payable; the
    /// purchase must be refused and the button stay idle.
    /// </summary>
    [Fact]
    public void A_price_past_the_integer_limit_stays_out_of_reach_of_a_full_bank()
    {
        // The upgrade list is replaced by Speed alone, which makes it button 0, and the stored 200
        // overrides the level 0 given in the definition.
        using var f = new UpgradeFixture(money: int.MaxValue, buttons: true, upgrades: [new Upgrade { id = UpgradeManager.SpeedId, level = 0 }], seed: s => s.Store.SetInt("upgrade.Speed", 200));
        var speed = f.Buttons[0];

        speed.Buy();

        Assert.Equal((int.MaxValue, 200), (f.Money.money, f[UpgradeManager.SpeedId].level));
        Assert.Equal(UIUpgrade.IdleState, speed.GetComponent<Animator>()!.CurrentState);
    }

    /// <summary>
    /// Here the fixture makes no buttons and the registry is already past loading when Build is
    /// called, so Build itself has to bind them.
    /// </summary>
    [Fact]
    public void Buttons_built_after_the_registry_has_loaded_are_bound_and_shown_at_once()
    {
        using var f = new UpgradeFixture(money: 1000);
        var canvas = UiBuilder.CreateCanvas(f.World, "Late", RoundUiLook.ReferenceSize);

        var buttons = UpgradeButtonsBuilder.Build(UiBuilder.CreateFill(canvas.Transform, "Upgrades").Transform, new RoundUiLook(), f.Upgrades);
        // Clicking straight away, with no frame in between, shows the handler is attached: 1000 -
        // 300 leaves 700, and Battery reaches level 1.
        buttons[0].uiUpgradeButton!.OnClick.Invoke();

        Assert.Equal((700, 1), (f.Money.money, f[UpgradeManager.BatteryId].level));
        Assert.Same(buttons[0], f[UpgradeManager.BatteryId].uiElement);
    }
}

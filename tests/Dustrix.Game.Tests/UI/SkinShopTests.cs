/*
 * Drives the skin shop through its methods, its controls and scripted input, and checks which skin
 * is on display and which is worn. These are separate states: browsing moves currentSkin, while
 * activeSkin changes only when an owned skin is selected. Each test builds its own SkinShop, where
 * "Vaco" is worn and "Default" and "Kid Vaccy" are also owned, and disposes it to delete its
 * temporary store. Scripted input takes effect when the host runs a frame, so each press, move or
 * release is followed by one.
 */
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class SkinShopTests
{
    /// <summary>
    /// Steps count single moves, negative for backwards. From "Paper Boy" at index 13, three steps
    /// pass 14 and 0 and end at 1, "Vaco"; from "Vaco", two steps back pass 0 and end at 14, "Metal
    /// Vac".
    /// </summary>
    [Theory]
    [InlineData("Metal Vac", 1, "Default")]
    [InlineData("Default", -1, "Metal Vac")]
    [InlineData("Vaco", 1, "Kid Vaccy")]
    [InlineData("Vaco", -2, "Metal Vac")]
    [InlineData("Paper Boy", 3, "Vaco")]
    public void Browsing_wraps_round_the_skin_list_both_ways(string from, int steps, string shown)
    {
        using var shop = new SkinShop();
        shop.OpenAt(from);
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) shop.Ui.ShopNextColor();
            else shop.Ui.ShopPrevColor();
        }
        Assert.Equal(shown, shop.Ui.currentSkin!.name);
        // The title goes through ShopSkinNames.InShop, so the expected text is built the same way
        // instead of from the raw skin name.
        Assert.Equal(ShopSkinNames.InShop(shown), shop.Ui.shopTitle!.Content);
    }

    [Theory]
    [InlineData("Default", "Metal Vac", "Vaco")]
    [InlineData("Metal Vac", "Paper Boy", "Default")]
    [InlineData("Santa", "Punk", "Astronaut")]
    public void The_neighbours_of_the_skin_on_display_wrap_at_the_ends(string shown, string previous, string next)
    {
        using var shop = new SkinShop();
        shop.OpenAt(shown);
        Assert.Equal(previous, shop.Ui.prevSkin!.name);
        Assert.Equal(next, shop.Ui.nextSkin!.name);
    }

    [Theory]
    [InlineData(true, "Kid Vaccy", "Kid Vaccy")]
    [InlineData(false, "Vaco", "Vaco")]
    public void Select_wears_the_skin_on_display_and_back_keeps_the_skin_worn(bool select, string worn, string shownAfter)
    {
        using var shop = new SkinShop();
        shop.OpenAt("Kid Vaccy");
        // LianXi is active while the shop is open and inactive after either way out.
        Assert.True(shop.Ui.LianXi!.ActiveSelf);

        if (select) shop.Ui.shopButton!.OnClick.Invoke();
        else shop.Ui.CloseShopMenuHideShop();

        Assert.Equal(worn, shop.Skins.activeSkin.name);
        // Going back must also return the display to the worn skin, or the carousel would keep
        // showing "Kid Vaccy" while "Vaco" is worn.
        Assert.Equal(shownAfter, shop.Ui.currentSkin!.name);
        Assert.False(shop.Ui.inShop);
        Assert.False(shop.Ui.LianXi.ActiveSelf);
    }

    [Fact]
    public void A_locked_skin_offers_its_condition_instead_of_the_select_control_and_enter_does_not_wear_it()
    {
        using var shop = new SkinShop();
        shop.OpenAt("Santa");
        Assert.False(shop.Ui.shopButton!.SceneObject.ActiveSelf);
        Assert.True(shop.Ui.shopCondition!.SceneObject.ActiveSelf);
        Assert.True(shop.Ui.shopLock!.Enabled);
        Assert.Equal(UIManager.LockedTitleColor, shop.Ui.shopTitle!.Color);
        Assert.Equal("解锁 Santa", shop.Ui.shopUnlockRequirement!.Content);

        // Each key is released and given a frame before the next one, so that every key arrives as
        // a new press. Focus may move with Tab or Down, and still no confirming key may wear the
        // locked skin.
        foreach (var key in new[] { Key.Tab, Key.Enter, Key.Down, Key.Space, Key.GamepadSouth })
        {
            shop.Round.Host.Input.HoldKey(key);
            shop.Round.Host.Frame();
            shop.Round.Host.Input.ReleaseKey(key);
            shop.Round.Host.Frame();
        }

        Assert.Equal("Vaco", shop.Skins.activeSkin.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_shop_either_way_clears_the_new_skin_marks(bool select)
    {
        using var shop = new SkinShop();
        // The marks are set before opening and checked after closing, so both exits have to clear
        // them.
        shop.Skins.unlockedSkinsShopMarkers.AddRange(["Santa", "Punk"]);
        shop.OpenAt("Vaco");
        if (select) shop.Ui.CloseShopMenu();
        else shop.Ui.CloseShopMenuHideShop();
        Assert.Empty(shop.Skins.unlockedSkinsShopMarkers);
    }

    [Fact]
    public void Opening_the_shop_hides_the_new_skins_badge_and_draws_one_dot_per_skin_lit_for_the_skin_on_display()
    {
        using var shop = new SkinShop();
        var parent = shop.Round.World.CreateObject("ShopButton");
        var badge = shop.Round.World.CreateObject("NewIcon");
        badge.Transform.SetParent(parent.Transform);
        shop.Ui.shopNewSkinsMarker = badge.AddComponent<Image>();

        shop.Ui.ShowShopMenu();
        // The fixture points the shop at "Vaco", so one step forward puts "Kid Vaccy" at index 2
        // on display and makes its dot the lit one.
        shop.Ui.ShopNextColor();

        Assert.False(badge.ActiveSelf);
        Assert.Equal(SkinShop.Names.Length, shop.Ui.shopDots.Count);
        for (int i = 0; i < shop.Ui.shopDots.Count; i++)
        {
            // The colour sits on the image of the dot's first child, not on the dot's own object.
            var image = shop.Ui.shopDots[i].Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
            Assert.Equal(i == shop.IndexOf("Kid Vaccy") ? Color.White : UIManager.DimDot, image.Color);
        }
    }

    [Fact]
    public void A_drag_turns_the_carousel_once_past_forty_pixels_and_not_again_within_the_cooldown()
    {
        using var shop = new SkinShop();
        var host = shop.Round.Host;
        shop.OpenAt("Vaco");

        // Distance is measured from where the press began at x 600: 570 is 30 pixels and too
        // short, while 559 is 41 and turns to the next skin. Moving on to 450 in the same touch
        // must not turn it again.
        host.Input.MoveTo(600, 300).Press();
        host.Frame();
        host.Input.MoveTo(570, 300);
        host.Frame();
        Assert.Equal("Vaco", shop.Ui.currentSkin!.name);

        host.Input.MoveTo(559, 300);
        host.Frame();
        Assert.Equal("Kid Vaccy", shop.Ui.currentSkin!.name);
        host.Input.MoveTo(450, 300);
        host.Frame();
        Assert.Equal("Kid Vaccy", shop.Ui.currentSkin!.name);

        // A fresh touch within the cooldown is ignored, one after it turns the other way.
        host.Input.Release();
        host.Frame();
        host.Input.MoveTo(600, 300).Press();
        host.Frame();
        host.Input.MoveTo(700, 300);
        host.Frame();
        Assert.Equal("Kid Vaccy", shop.Ui.currentSkin!.name);
        // The cooldown runs out while the ignored touch is still held. The release and new press
        // then start a fresh drag at 600, and 41 pixels to the right turns back to "Vaco".
        host.Step(UIManager.SwipeCooldown);
        host.Input.Release();
        host.Frame();
        host.Input.MoveTo(600, 300).Press();
        host.Frame();
        host.Input.MoveTo(641, 300);
        host.Frame();
        Assert.Equal("Vaco", shop.Ui.currentSkin!.name);
    }

    /// <summary>
    /// Each row holds the skin expected when starting from "Vaco", the push and its release. The
    /// wheel rows need no release because a scroll is a single event; scrolling by -1 goes forward
    /// and by 1 goes back.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, Action<ScriptedInput>> Browsers => new()
    {
        { "Kid Vaccy", i => i.HoldKey(Key.Right), i => i.ReleaseKey(Key.Right) },
        { "Default", i => i.HoldKey(Key.Left), i => i.ReleaseKey(Key.Left) },
        { "Kid Vaccy", i => i.Scroll(-1), _ => { } },
        { "Default", i => i.Scroll(1), _ => { } },
        { "Kid Vaccy", i => i.Stick(0.9f, 0), i => i.Stick(0, 0) },
        { "Default", i => i.Stick(-0.9f, 0), i => i.Stick(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Browsers))]
    public void Arrows_the_wheel_and_the_stick_browse_one_skin_per_push(string shown, Action<ScriptedInput> push, Action<ScriptedInput> letGo)
    {
        using var shop = new SkinShop();
        shop.OpenAt("Vaco");
        push(shop.Round.Host.Input);
        // The push is held for five frames to show that a held key or stick moves one skin and
        // does not repeat on every frame.
        shop.Round.Host.Frames(5);
        letGo(shop.Round.Host.Input);
        shop.Round.Host.Frames(2);
        Assert.Equal(shown, shop.Ui.currentSkin!.name);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    public void Escape_and_the_pads_east_button_go_back_without_changing_the_skin_worn(Key key)
    {
        using var shop = new SkinShop();
        shop.OpenAt("Kid Vaccy");
        shop.Round.Host.Input.HoldKey(key);
        shop.Round.Host.Frame();
        Assert.False(shop.Ui.inShop);
        Assert.Equal("Vaco", shop.Skins.activeSkin.name);
        Assert.Equal("Vaco", shop.Ui.currentSkin!.name);
    }

    [Fact]
    public void Enter_on_an_owned_skin_selects_it()
    {
        using var shop = new SkinShop();
        shop.OpenAt("Default");
        shop.Round.Host.Input.HoldKey(Key.Enter);
        shop.Round.Host.Frame();
        Assert.False(shop.Ui.inShop);
        Assert.Equal("Default", shop.Skins.activeSkin.name);
    }

    [Fact]
    public void The_condition_control_shows_the_toast_for_a_second_and_a_half()
    {
        using var shop = new SkinShop();
        shop.OpenAt("Santa");
        shop.Ui.shopCondition!.OnClick.Invoke();
        Assert.True(shop.Ui.shopToastPanel!.ActiveSelf);
        Assert.Equal(UIManager.UnlockConditionToast, shop.Ui.shopToast!.Content);
        // The toast is still up at 1.2 seconds and gone at 1.7, which brackets the one and a half
        // seconds without depending on the exact frame.
        shop.Round.Host.Step(1.2);
        Assert.True(shop.Ui.shopToastPanel.ActiveSelf);
        shop.Round.Host.Step(0.5);
        Assert.False(shop.Ui.shopToastPanel.ActiveSelf);
    }

    [Fact]
    public void The_advert_unlock_shows_only_for_a_video_skin_and_does_nothing_without_the_advert_facade()
    {
        using var shop = new SkinShop();
        shop.OpenAt("Santa");
        Assert.False(shop.Ui.shopAdLockButton!.SceneObject.ActiveSelf);
        // "Punk" has the unlock code "ad2" and gets the advert button in place of the lock image,
        // whereas "Santa" has a level code and gets no advert button.
        shop.OpenAt("Punk");
        Assert.True(shop.Ui.shopAdLockButton.SceneObject.ActiveSelf);
        Assert.False(shop.Ui.shopLock!.Enabled);
        // No advert facade is registered in this world, so the call must return without granting
        // the skin or changing the one worn.
        shop.Ui.OnAdUnlockSkin();
        Assert.False(shop.Skins.HasSkin("Punk"));
        Assert.Equal("Vaco", shop.Skins.activeSkin.name);
    }
}

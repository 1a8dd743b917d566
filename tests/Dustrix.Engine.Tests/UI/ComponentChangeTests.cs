using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

/// <summary>
/// The layout pass keeps what it found on each object from one frame to the next; a component
/// added to or removed from an object it already laid out must show in the very next draw list.
/// </summary>
public class ComponentChangeTests
{
    /// <summary>
    /// A 300×200 panel at (100, 100) with a 50×40 white item 10 units in from its lower-left
    /// corner, and a bare object (no rectangle) beside it; laid out and drawn once.
    /// </summary>
    private sealed class Fixture
    {
        public readonly UiScene Scene = new();
        public readonly UiRect Panel;
        public readonly Image Item;
        public readonly SceneObject Bare;

        public Fixture()
        {
            Panel = UiBuilder.CreateRect(Scene.Root, "Panel", new Vector2(100, 100), new Vector2(300, 200), Vector2.Zero);
            var item = UiBuilder.CreateRect(Panel.Transform, "Item", new Vector2(10, 10), new Vector2(50, 40), Vector2.Zero);
            Item = UiBuilder.AddImage(item, Color.White);
            Bare = Scene.World.CreateObject("Bare");
            Bare.Transform.SetParent(Scene.Root, keepWorldPlacement: false);
        }

        public string Frame()
        {
            Scene.Host.Frame();
            var items = Scene.Ui.DrawList.ToArray();
            return string.Join(" | ", items.Select(i =>
                $"{i.Kind} {i.Graphic?.SceneObject.Name} {i.ScreenRect.X:0},{i.ScreenRect.Y:0} {i.ScreenRect.Width:0}x{i.ScreenRect.Height:0} a{i.Alpha:0.##}"));
        }
    }

    public static TheoryData<string, string> Changes => new()
    {
        { "image added to the panel", "Graphic Panel 100,100 300x200 a1 | Graphic Item 110,110 50x40 a1" },
        { "item's image destroyed", "" },
        { "image added to an object without a rectangle", "Graphic Item 110,110 50x40 a1 | Graphic Bare 0,0 1280x720 a1" },
        { "canvas group added to the panel", "Graphic Item 110,110 50x40 a0.25" },
        { "canvas group destroyed", "Graphic Item 110,110 50x40 a1" },
        // A column puts the item in the panel's top-left corner: y 300 - 40.
        { "layout group added to the panel", "Graphic Item 100,260 50x40 a1" },
        { "layout group destroyed, item placed by hand", "Graphic Item 130,130 50x40 a1" },
        { "mask added to the panel", "MaskBegin Panel 100,100 300x200 a1 | Graphic Item 110,110 50x40 a1 | MaskEnd Panel 100,100 300x200 a1" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_component_change_on_a_laid_out_object_shows_in_the_next_draw_list(string change, string expected)
    {
        var f = new Fixture();
        var world = f.Scene.World;
        var panel = f.Panel.SceneObject;
        // Some changes take away what an earlier frame laid out with, so that comes first.
        switch (change)
        {
            case "canvas group destroyed":
                panel.AddComponent<CanvasGroup>().Alpha = 0.25f;
                break;
            case "layout group destroyed, item placed by hand":
                panel.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
                break;
            case "mask added to the panel":
                UiBuilder.AddImage(f.Panel, Color.White);
                break;
        }
        string before = f.Frame();

        switch (change)
        {
            case "image added to the panel":
                UiBuilder.AddImage(f.Panel, Color.White);
                break;
            case "item's image destroyed":
                world.Destroy(f.Item);
                f.Frame();
                break;
            case "image added to an object without a rectangle":
                f.Bare.AddComponent<Image>();
                break;
            case "canvas group added to the panel":
                panel.AddComponent<CanvasGroup>().Alpha = 0.25f;
                break;
            case "canvas group destroyed":
                world.Destroy(panel.GetComponent<CanvasGroup>());
                f.Frame();
                break;
            case "layout group added to the panel":
                panel.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
                break;
            case "layout group destroyed, item placed by hand":
                world.Destroy(panel.GetComponent<LayoutGroup>());
                f.Frame();
                // The group anchored the item to the panel's top-left; with the group gone a hand placement holds.
                var itemRect = f.Item.SceneObject.GetComponent<UiRect>()!;
                itemRect.AnchorMin = itemRect.AnchorMax = itemRect.Pivot = Vector2.Zero;
                itemRect.AnchoredPosition = new Vector2(30, 30);
                break;
            case "mask added to the panel":
                panel.AddComponent<Mask>();
                break;
            default:
                throw new ArgumentException(change);
        }

        Assert.NotEqual(expected, before);
        Assert.Equal(expected, f.Frame());
    }

    [Fact]
    public void Copies_of_one_template_are_each_drawn_with_their_own_parts()
    {
        var scene = new UiScene();
        var template = SceneObject.CreateTemplate("Marker");
        var rect = template.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(20, 20);
        template.AddComponent<Image>();

        var first = scene.World.Instantiate(template, scene.Root);
        var second = scene.World.Instantiate(template, scene.Root);
        second.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100, 0);
        // Two frames: the second one draws from what the first looked up.
        scene.Host.Frame();
        scene.Host.Frame();

        var drawn = scene.Ui.DrawList.ToArray();
        Assert.Equal([first.GetComponent<Image>(), second.GetComponent<Image>()], drawn.Select(i => i.Graphic));
        Assert.Equal([0f, 100f], drawn.Select(i => i.ScreenRect.X));
    }
}

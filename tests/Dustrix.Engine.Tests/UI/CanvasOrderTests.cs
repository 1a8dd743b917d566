/*
 * Checks that the list of canvases stays in drawing order when orders, parents, enabled states or
 * objects change. Tests add canvases beside the scene's own, named "Canvas", and read the names
 * through Order. Order must also run before a change, so that there is a cached order which the
 * change has to make stale.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

/// <summary>The cached canvas order: kept while nothing changes, redone when anything that decides it does.</summary>
public class CanvasOrderTests
{
    private readonly UiScene scene = new();

    private Canvas Add(string name, int sortingOrder = 0) => UiBuilder.CreateCanvas(scene.World, name, new Vector2(1280, 720), sortingOrder: sortingOrder);

    /// <summary>
    /// Lays out first, so that the names are read as a layout leaves them.
    /// </summary>
    private string[] Order()
    {
        scene.Ui.Layout(1280, 720);
        return scene.Ui.Canvases.Select(c => c.SceneObject.Name).ToArray();
    }

    /// <summary>
    /// Equal sorting orders keep the order of creation, so "Canvas" comes before "Hud" at 0. A
    /// canvas placed under another leaves the list.
    /// </summary>
    public static TheoryData<string, Action<Canvas, Canvas>, string[]> Changes => new()
    {
        { "nothing changes", (_, _) => { }, ["Canvas", "Hud", "Popup"] },
        { "a sorting order rises", (hud, _) => hud.SortingOrder = 5, ["Canvas", "Popup", "Hud"] },
        { "a sorting order falls", (_, popup) => popup.SortingOrder = -1, ["Popup", "Canvas", "Hud"] },
        { "a canvas moves under another", (hud, popup) => popup.Transform.SetParent(hud.Transform, keepWorldPlacement: false), ["Canvas", "Hud"] },
        { "a canvas is switched off", (hud, _) => hud.Enabled = false, ["Canvas", "Popup"] },
        { "a canvas's object is destroyed", (hud, _) => hud.World.DestroyNow(hud.SceneObject), ["Canvas", "Popup"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_order_follows_every_change_that_decides_it(string what, Action<Canvas, Canvas> change, string[] expected)
    {
        var hud = Add("Hud");
        var popup = Add("Popup", sortingOrder: 1);
        Assert.Equal(["Canvas", "Hud", "Popup"], Order());
        change(hud, popup);
        Assert.True(expected.SequenceEqual(Order()), $"after {what}: {string.Join(", ", Order())}");
    }

    [Fact]
    public void A_canvas_enabled_later_takes_its_place_by_sorting_order_not_by_arrival()
    {
        Add("Top", sortingOrder: 3);
        Order();
        var late = Add("Late", sortingOrder: 1);
        late.Enabled = false;
        // Caches an order without the late canvas, so that enabling it has to bring about a new
        // one.
        Order();
        late.Enabled = true;
        Assert.Equal(["Canvas", "Late", "Top"], Order());
    }
}

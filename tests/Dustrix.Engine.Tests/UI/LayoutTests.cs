/*
 * Checks how the horizontal and vertical layout groups position and size their children, using
 * real scenes driven by a headless host. Group builds a fresh scene with one group and hands back
 * the scene, the group and its child rectangles. A test then sets the group's options, runs a
 * frame so that layout happens, and compares the children's screen rectangles with hand-worked
 * numbers. Screen y grows upwards, so the first child of a vertical group has the largest y.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 300×400 group at (100, 100) on the canvas with three children of the given sizes.</summary>
    private static (UiScene Scene, T Group, UiRect[] Children) Group<T>(params Vector2[] sizes) where T : LayoutGroup, new()
    {
        var scene = new UiScene();
        var rect = UiBuilder.CreateRect(scene.Root, "Group", new Vector2(100, 100), new Vector2(300, 400), Vector2.Zero, Vector2.Zero);
        var group = rect.SceneObject.AddComponent<T>();
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        // The children start at (999, 999), far from where a group would put them, so a child that
        // layout did not move fails its position check.
        var children = sizes.Select((s, i) => UiBuilder.CreateRect(rect.Transform, $"C{i}", new Vector2(999, 999), s)).ToArray();
        return (scene, group, children);
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_inside_its_padding()
    {
        var (scene, group, c) = Group<VerticalLayoutGroup>(new(100, 50), new(200, 30), new(50, 20));
        group.Padding = new Padding(10, 0, 20, 0);
        group.Spacing = 5;
        scene.Host.Frame();

        // Top edge at y 500: 20 padding, then 50, 5, 30, 5, 20.
        RectMathTests.AssertRect(new RectangleF(110, 430, 100, 50), c[0].ScreenRect);
        RectMathTests.AssertRect(new RectangleF(110, 395, 200, 30), c[1].ScreenRect);
        RectMathTests.AssertRect(new RectangleF(110, 370, 50, 20), c[2].ScreenRect);
    }

    /// <summary>
    /// MiddleCenter works out as x = 100 + (300 − 150) / 2 = 175 and y = 100 + (400 − 50) / 2 =
    /// 275. Each child is aligned vertically by its own height, so the taller neighbour does not
    /// shift the first one.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 450)]
    [InlineData(TextAnchor.MiddleCenter, 175, 275)]
    [InlineData(TextAnchor.LowerRight, 250, 100)]
    public void Child_alignment_places_the_block_of_children_in_the_spare_room(TextAnchor alignment, float firstX, float lastY)
    {
        var (scene, group, c) = Group<HorizontalLayoutGroup>(new(50, 50), new(100, 100));
        group.ChildAlignment = alignment;
        scene.Host.Frame();

        // 150 wide in a 300 wide group; the 50-high child sits inside the 400 height.
        Assert.Equal(firstX, c[0].ScreenRect.X, 3);
        Assert.Equal(firstX + 50, c[1].ScreenRect.X, 3);
        Assert.Equal(lastY, c[0].ScreenRect.Y, 3);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_spare_room_by_their_flexible_sizes()
    {
        var (scene, group, c) = Group<HorizontalLayoutGroup>(new(10, 10), new(10, 10), new(10, 10));
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        group.Spacing = 10;
        // The plain children end at 50 wide although they were created 10 wide, so their created
        // size adds nothing here. This one gets 80 + 2 × 50 = 180.
        var wide = c[1].SceneObject.AddComponent<LayoutElement>();
        wide.PreferredWidth = 80;
        wide.FlexibleWidth = 2;
        scene.Host.Frame();
        scene.Host.Frame();

        // 300 − 20 spacing − 80 preferred = 200 spare, shared 1 : 2 : 1; full height each.
        Assert.Equal([50f, 180f, 50f], c.Select(r => r.Size.X));
        Assert.All(c, r => Assert.Equal(400, r.Size.Y, 3));
        Assert.Equal([100f, 160f, 350f], c.Select(r => r.ScreenRect.X));
    }

    [Fact]
    public void Inactive_and_ignoring_children_leave_no_gap()
    {
        var (scene, _, c) = Group<VerticalLayoutGroup>(new(10, 50), new(10, 50), new(10, 50));
        c[0].SceneObject.SetActive(false);
        c[1].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        scene.Host.Frame();

        // The remaining child touches the group's top edge: 500 − 50 = 450. The ignoring child
        // keeps the position it was created with.
        Assert.Equal(450, c[2].ScreenRect.Y, 3);
        Assert.Equal(999, c[1].AnchoredPosition.X);
    }

    [Fact]
    public void A_forced_rebuild_gives_final_positions_within_the_same_frame()
    {
        var (scene, _, c) = Group<VerticalLayoutGroup>(new(10, 50), new(10, 50));
        scene.Host.Frame();
        // No frame runs after this child is added, so it is still unplaced when first read. Only
        // the forced rebuild can bring it to 500 − 50 − 50 − 40 = 360.
        var added = UiBuilder.CreateRect(scene.Root.Find("Group")!, "Added", new Vector2(999, 999), new Vector2(10, 40));
        Assert.NotEqual(400, added.ScreenRect.Y, 3);

        LayoutRebuilder.ForceRebuild(scene.Root.Find("Group")!.SceneObject.GetComponent<UiRect>()!);

        Assert.Equal(400, c[1].ScreenRect.Y, 3);
        Assert.Equal(360, added.ScreenRect.Y, 3);
    }
}

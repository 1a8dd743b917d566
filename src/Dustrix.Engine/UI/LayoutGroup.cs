using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Places its object's active children in a row or a column: padding inside the rectangle,
/// spacing between children, children aligned as a block, and optionally sized by the group
/// (to their preferred size, spread over spare room when force-expanded). Laid-out children are
/// anchored to the group's top-left corner. Runs in every layout pass and in
/// <see cref="LayoutRebuilder.ForceRebuild"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit as a block when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group sets children's widths (preferred size plus any share of spare room).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>The group sets children's heights (preferred size plus any share of spare room).</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Children share spare width (sized into it when controlled, spaced over it otherwise).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Children share spare height (sized into it when controlled, spaced over it otherwise).</summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Sets the anchors, positions and (where controlled) sizes of the children inside <paramref name="frame"/>.</summary>
    internal void Arrange(in UiFrame frame)
    {
        var rect = frame.Rect;
        var children = owner!.Transform.ChildList;
        int main = IsVertical ? 1 : 0;
        int cross = 1 - main;
        float innerMain = main == 0 ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom;
        float innerCross = cross == 0 ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom;
        bool controlMain = Control(main), controlCross = Control(cross);
        bool expandMain = Expand(main), expandCross = Expand(cross);

        int count = 0;
        float total = 0, flexTotal = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Participates(children[i], out var child, out var element)) continue;
            count++;
            total += Preferred(child, element, main, controlMain);
            flexTotal += Flexible(element, main, expandMain);
        }
        if (count == 0) return;
        total += Spacing * (count - 1);

        float spare = innerMain - total;
        float alignMain = main == 0 ? Text.ColumnOf(ChildAlignment) : Text.RowOf(ChildAlignment);
        float alignCross = cross == 0 ? Text.ColumnOf(ChildAlignment) : Text.RowOf(ChildAlignment);
        bool share = spare > 0 && flexTotal > 0;
        float position = share ? 0 : Math.Max(0, spare) * alignMain;

        for (int i = 0; i < children.Count; i++)
        {
            if (!Participates(children[i], out var child, out var element)) continue;
            float preferred = Preferred(child, element, main, controlMain);
            float slot = preferred + (share ? spare * Flexible(element, main, expandMain) / flexTotal : 0);
            float mainSize = controlMain ? slot : preferred;
            float mainOffset = position + (slot - mainSize) * alignMain;

            float crossSize = controlCross
                ? (expandCross ? innerCross : Preferred(child, element, cross, true))
                : Preferred(child, element, cross, false);
            float crossOffset = (innerCross - crossSize) * alignCross;

            Place(child, main, mainOffset, mainSize, crossOffset, crossSize, controlMain, controlCross);
            position += slot + Spacing;
        }
    }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private static bool Participates(Transform t, out UiRect child, out LayoutElement? element)
    {
        child = null!;
        element = null;
        var o = t.owner!;
        if (!o.live) return false;
        var parts = UiParts.Of(o);
        var rect = parts.Rect;
        if (rect == null) return false;
        element = parts.LayoutElement;
        if (element != null && element.Enabled && element.IgnoreLayout) return false;
        child = rect;
        return true;
    }

    /// <summary>A controlled child's preferred size is its layout element's (else its sprite's, else 0); an uncontrolled child keeps its own size.</summary>
    private static float Preferred(UiRect child, LayoutElement? element, int axis, bool controlled)
    {
        if (!controlled) return axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        if (element != null && element.Enabled)
        {
            float p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (p >= 0) return p;
        }
        var image = UiParts.Of(child.owner!).Image;
        var sprite = image?.Sprite;
        if (sprite != null)
        {
            var region = sprite.Region;
            return axis == 0 ? region?.Width ?? sprite.Texture.Width : region?.Height ?? sprite.Texture.Height;
        }
        return 0;
    }

    private static float Flexible(LayoutElement? element, int axis, bool expand)
    {
        if (element != null && element.Enabled)
        {
            float f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (f >= 0) return f;
        }
        return expand ? 1 : 0;
    }

    private void Place(UiRect child, int main, float mainOffset, float mainSize, float crossOffset, float crossSize, bool controlMain, bool controlCross)
    {
        float x = main == 0 ? mainOffset : crossOffset;
        float y = main == 0 ? crossOffset : mainOffset;
        float w = main == 0 ? mainSize : crossSize;
        float h = main == 0 ? crossSize : mainSize;
        bool controlW = main == 0 ? controlMain : controlCross;
        bool controlH = main == 0 ? controlCross : controlMain;

        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        var size = child.SizeDelta;
        if (controlW) size.X = w;
        if (controlH) size.Y = h;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(
            Padding.Left + x + w * pivot.X,
            -(Padding.Top + y + h * (1 - pivot.Y)));
    }
}

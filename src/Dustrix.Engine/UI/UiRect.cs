using System.Numerics;
using System.Runtime.CompilerServices;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The UI placement of an object: anchors (a share of the parent rectangle, 0..1 per axis),
/// pivot, anchored position and size delta, in canvas units. The parent is the nearest UI
/// rectangle above, or the canvas. The transform's local scale scales the rectangle about its
/// pivot (its local position and rotation do not move UI). Screen values are in pixels from the
/// bottom-left corner, y up, like pointer positions.
/// </summary>
public sealed class UiRect : Component
{
    [RuntimeState] internal UiFrame laidOut;

    /// <summary>Its object's UI components as the layout pass last looked them up; each copy makes its own.</summary>
    [RuntimeState] internal readonly UiParts parts = new();

    /// <summary>Lower-left anchor as a share of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f);

    /// <summary>Upper-right anchor as a share of the parent rectangle; equal to <see cref="AnchorMin"/> for a fixed-size rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f);

    /// <summary>The point of the rectangle (as a share of its size) that the anchored position places and that scale keeps still.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, in canvas units: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Where the rectangle is now, computed from the parents' current values.</summary>
    public UiFrame Frame => ComputeFrame();

    /// <summary>The rectangle in screen pixels, computed from the parents' current values.</summary>
    public RectangleF ScreenRect => Frame.ScreenRect;

    /// <summary>The rectangle in its own canvas units (before scale), relative to the canvas origin.</summary>
    public RectangleF Rect => Frame.Rect;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var r = Frame.Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The frame as of the last layout pass (the one drawing and hit-testing use).</summary>
    public UiFrame LayoutFrame => laidOut;

    /// <summary>Anchors both corners to the parent's corners with no margin, so the rectangle fills its parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the size along <paramref name="axis"/> to <paramref name="size"/> canvas units, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(UiAxis axis, float size)
    {
        var parent = ParentFrame(Transform.Parent, SceneObject).Rect;
        int i = (int)axis;
        float parentSize = i == 0 ? parent.Width : parent.Height;
        float span = (Get(AnchorMax, i) - Get(AnchorMin, i)) * parentSize;
        SizeDelta = With(SizeDelta, i, size - span);
    }

    /// <summary>Moves the rectangle so that its Pivot lands on <paramref name="screenPixels"/> (a screen point from a camera, say).</summary>
    public void PlaceAtScreenPoint(Vector2 screenPixels)
    {
        var parent = ParentFrame(Transform.Parent, SceneObject);
        var target = parent.ToLocal(screenPixels);
        AnchoredPosition = target - AnchorPivotPoint(parent.Rect);
    }

    /// <summary>Whether <paramref name="screenPixels"/> lies inside the rectangle as it is now.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixels) => ScreenRect.Contains(screenPixels);

    /// <summary>The frame of this rectangle inside <paramref name="parent"/>.</summary>
    /// <remarks>
    /// Worked out one axis at a time in plain floats (the same operations in the same order as
    /// the vector form, so the same bits): the layout pass runs this for every rectangle each
    /// frame, and the vector form went through the stack piece by piece.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal UiFrame ComputeIn(in UiFrame parent)
    {
        var pr = parent.Rect;
        Vector2 anchorMin = AnchorMin, anchorMax = AnchorMax, pivot = Pivot, position = AnchoredPosition, sizeDelta = SizeDelta;
        float spanX = (anchorMax.X - anchorMin.X) * pr.Width, spanY = (anchorMax.Y - anchorMin.Y) * pr.Height;
        float width = spanX + sizeDelta.X, height = spanY + sizeDelta.Y;
        float pivotX = pr.X + anchorMin.X * pr.Width + spanX * pivot.X + position.X;
        float pivotY = pr.Y + anchorMin.Y * pr.Height + spanY * pivot.Y + position.Y;
        // The owner directly: the checked Transform getter is a call, and this runs for every rectangle each frame.
        var ls = owner!.Transform.LocalScale;
        var parentScale = parent.Scale;
        var parentOffset = parent.Offset;
        // Scaling about the Pivot: the Pivot stays where the parent puts it.
        return new UiFrame(
            new RectangleF(pivotX - width * pivot.X, pivotY - height * pivot.Y, width, height),
            new Vector2(parentOffset.X + parentScale.X * pivotX * (1 - ls.X), parentOffset.Y + parentScale.Y * pivotY * (1 - ls.Y)),
            new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y));
    }

    internal UiFrame ComputeFrame()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return canvas.ScreenFrame;
        return ComputeIn(ParentFrame(Transform.Parent, SceneObject));
    }

    /// <summary>The frame that children of <paramref name="t"/> are placed in.</summary>
    internal static UiFrame ParentFrame(Transform? t, SceneObject forObject)
    {
        for (; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            var rect = o.GetComponent<UiRect>();
            if (rect != null) return rect.ComputeFrame();
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null) return canvas.ScreenFrame;
        }
        var world = forObject.World;
        if (world == null) return UiFrame.ForScreen(1280, 720, 1);
        var ui = UiSystem.Of(world);
        return UiFrame.ForScreen(ui.ScreenWidth, ui.ScreenHeight, 1);
    }

    private Vector2 AnchorSpan(RectangleF parent) =>
        (AnchorMax - AnchorMin) * new Vector2(parent.Width, parent.Height);

    private Vector2 AnchorPivotPoint(RectangleF parent)
    {
        var min = parent.Min + AnchorMin * new Vector2(parent.Width, parent.Height);
        return min + AnchorSpan(parent) * Pivot;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

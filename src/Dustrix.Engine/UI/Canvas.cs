using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The root of a UI: its object and everything below it are drawn over the 3D picture and take
/// pointer input, or, in <see cref="CanvasRenderMode.WorldSpace"/>, drawn in the scene. A
/// screen canvas covers the whole screen; canvases draw in <see cref="SortingOrder"/> (higher on
/// top), then in scene order. A canvas below another canvas is just part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1280, 720);
    private float matchWidthOrHeight = 0.5f;
    private float scaleFactor = 1;
    private int sortingOrder;
    private CanvasRenderMode renderMode;

    /// <summary>The root this canvas had when the canvases were last put in order.</summary>
    [RuntimeState] internal Transform? SortedUnder;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>How a screen of another shape than the reference is met (ScaleWithScreenSize); blending by <see cref="MatchWidthOrHeight"/> unless set.</summary>
    public CanvasScreenMatchMode ScreenMatchMode { get; set; } = CanvasScreenMatchMode.MatchWidthOrHeight;

    /// <summary>Screen size the layout is authored for, in canvas units (ScaleWithScreenSize).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            referenceResolution = value;
        }
    }

    /// <summary>0 scales by width, 1 by height, between blends the two (in log space, so 0.5 treats both alike).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per canvas unit in ConstantPixelSize mode; in ScaleWithScreenSize mode, the factor last computed.</summary>
    public float ScaleFactor
    {
        get => ScaleFactorOn(ScreenWidth, ScreenHeight);
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale factor must be positive.");
            scaleFactor = value;
        }
    }

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            NotifyOrderChanged();
        }
    }

    /// <summary>Over the screen (the default) or in the scene.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            NotifyOrderChanged();
        }
    }

    /// <summary>
    /// For a world-space canvas: turn to face each camera that draws it (keeping its position and
    /// scale) instead of taking its object's rotation, as floating name tags do. Default false.
    /// </summary>
    public bool FacesCamera { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null || parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;
        }
    }

    /// <summary>
    /// The screen as the canvas sees it: the whole screen in canvas units and the scale to pixels.
    /// For a world-space canvas, its own rectangle about its pivot in the object's space, scale 1.
    /// </summary>
    public UiFrame ScreenFrame => FrameOn(ScreenWidth, ScreenHeight);

    /// <summary><see cref="ScreenFrame"/> on a screen of the given size, for the layout pass that already knows it.</summary>
    internal UiFrame FrameOn(int screenWidth, int screenHeight) =>
        renderMode == CanvasRenderMode.WorldSpace ? WorldFrame : UiFrame.ForScreen(screenWidth, screenHeight, ScaleFactorOn(screenWidth, screenHeight));

    private UiFrame WorldFrame
    {
        get
        {
            var rect = UiParts.Of(SceneObject).Rect;
            var size = rect?.SizeDelta ?? referenceResolution;
            var pivot = rect?.Pivot ?? new Vector2(0.5f);
            return new UiFrame(new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), Vector2.Zero, Vector2.One);
        }
    }

    private float ScaleFactorOn(int screenWidth, int screenHeight) =>
        ScaleMode == CanvasScaleMode.ConstantPixelSize ? scaleFactor : ComputeScaleFactor(screenWidth, screenHeight);

    private int ScreenWidth => SceneObject.World is World w ? UiSystem.Of(w).ScreenWidth : 1280;

    private int ScreenHeight => SceneObject.World is World w ? UiSystem.Of(w).ScreenHeight : 720;

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0) return 1;
        float byWidth = screenWidth / referenceResolution.X;
        float byHeight = screenHeight / referenceResolution.Y;
        return ScreenMatchMode switch
        {
            CanvasScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            CanvasScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2, MathF.Log2(byWidth) + (MathF.Log2(byHeight) - MathF.Log2(byWidth)) * matchWidthOrHeight),
        };
    }

    protected override void OnEnabled() => UiSystem.Of(World).Register(this);

    protected override void OnDisabled()
    {
        if (SceneObject.World is { } world) UiSystem.Of(world).Unregister(this);
    }

    private void NotifyOrderChanged()
    {
        if (owner?.World is { } world) UiSystem.Of(world).CanvasOrderChanged();
    }
}

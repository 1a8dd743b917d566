using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>How a canvas turns canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The layout is authored for <see cref="Canvas.ReferenceResolution"/> and scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space UI: its object and everything below it are drawn over the 3D
/// picture and take pointer input. The canvas covers the whole screen; canvases draw in
/// <see cref="SortingOrder"/> (higher on top), then in scene order. A canvas below another
/// canvas is just part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1280, 720);
    private float matchWidthOrHeight = 0.5f;
    private float scaleFactor = 1;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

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
        get => ScaleMode == CanvasScaleMode.ConstantPixelSize ? scaleFactor : ComputeScaleFactor(ScreenWidth, ScreenHeight);
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale factor must be positive.");
            scaleFactor = value;
        }
    }

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null || parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;
        }
    }

    /// <summary>The screen as the canvas sees it: the whole screen in canvas units and the scale to pixels.</summary>
    public UiFrame ScreenFrame => UiFrame.ForScreen(ScreenWidth, ScreenHeight, ScaleFactor);

    private int ScreenWidth => SceneObject.World is World w ? UiSystem.Of(w).ScreenWidth : 1280;

    private int ScreenHeight => SceneObject.World is World w ? UiSystem.Of(w).ScreenHeight : 720;

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0) return 1;
        float byWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2, byWidth + (byHeight - byWidth) * matchWidthOrHeight);
    }

    protected override void OnEnabled() => UiSystem.Of(World).Register(this);

    protected override void OnDisabled()
    {
        if (SceneObject.World is { } world) UiSystem.Of(world).Unregister(this);
    }
}

namespace Dustrix.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D picture, covering the whole screen, taking pointer input.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// In the scene, as a flat panel placed by the canvas object's transform: its rectangle is its
    /// own <see cref="UiRect"/> (size and pivot, in canvas units), one canvas unit being one unit of
    /// the object's space (scale the object to size it in metres). Hidden by what stands in front of
    /// it; it takes no pointer input.
    /// </summary>
    WorldSpace,
}

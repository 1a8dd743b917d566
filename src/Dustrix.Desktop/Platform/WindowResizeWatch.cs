namespace Dustrix.Desktop.Platform;

/// <summary>
/// Watches the window's size frame by frame and, once a resize is over (the new size has held for
/// <see cref="SettleFrames"/> frames), returns the native memory the resize freed to the system
/// once. While the user drags a window edge the size changes every frame, so nothing runs then.
/// </summary>
public sealed class WindowResizeWatch
{
    /// <summary>Frames drawn at one size (the resizing frame the first) before a resize counts as over: half a second at 60 frames a second.</summary>
    public const int SettleFrames = 30;

    private readonly Func<bool> returnFreedMemory;
    private int width = -1, height = -1;

    /// <summary>Frames drawn at the current size since a resize, the resizing frame included; -1 when no resize is waiting to end.</summary>
    private int framesAtSize = -1;

    /// <param name="returnFreedMemory">What to do when a resize is over; <see cref="NativeHeap.ReturnFreedMemory"/> unless a test watches.</param>
    public WindowResizeWatch(Func<bool>? returnFreedMemory = null)
    {
        this.returnFreedMemory = returnFreedMemory ?? NativeHeap.ReturnFreedMemory;
    }

    /// <summary>Resizes seen to their end so far (the window's first size is none).</summary>
    public int SettledResizes { get; private set; }

    /// <summary>Call once a frame with the window's size in pixels.</summary>
    public void Update(int screenWidth, int screenHeight)
    {
        if (screenWidth != width || screenHeight != height)
        {
            // The first size seen is the window opening, not a resize.
            framesAtSize = width < 0 ? -1 : 1;
            width = screenWidth;
            height = screenHeight;
            return;
        }
        if (framesAtSize < 0 || ++framesAtSize < SettleFrames) return;
        framesAtSize = -1;
        SettledResizes++;
        returnFreedMemory();
    }
}

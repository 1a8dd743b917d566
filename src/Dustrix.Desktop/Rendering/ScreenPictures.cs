using Raylib_cs;
using EngineRenderTexture = Dustrix.Engine.Rendering.RenderTexture;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// The two screen-sized pictures a camera with image effects draws into and the effects pass
/// between. They live in <see cref="GpuResources"/> like any render texture, so they count in its
/// <see cref="GpuResources.Count"/>; a new screen size frees the old pair before making the new
/// one, and a frame without effects leaves them for <see cref="GpuResources.ReleaseUnused"/>.
/// </summary>
internal sealed class ScreenPictures(GpuResources resources)
{
    private EngineRenderTexture? first, second;
    private bool usedThisFrame;

    /// <summary>Call at the start of each frame; the pictures count as used again once <see cref="Get"/> is called.</summary>
    public void BeginFrame() => usedThisFrame = false;

    /// <summary>The pair for a screen of <paramref name="width"/> × <paramref name="height"/> pixels, made (or remade at a new size) on demand.</summary>
    public (RenderTexture2D First, RenderTexture2D Second) Get(int width, int height)
    {
        if (first == null || second == null || first.Width != width || first.Height != height)
        {
            if (first != null) resources.Release(first);
            if (second != null) resources.Release(second);
            first = new EngineRenderTexture("Screen picture", width, height);
            second = new EngineRenderTexture("Screen picture (spare)", width, height);
        }
        usedThisFrame = true;
        return (resources.GetTarget(first), resources.GetTarget(second));
    }

    /// <summary>Adds the pair to <paramref name="live"/> when this frame's effects used it, so a scene without effects does not keep two screens of pixels.</summary>
    public void MarkLive(HashSet<object> live)
    {
        if (!usedThisFrame || first == null || second == null) return;
        live.Add(first);
        live.Add(second);
    }
}

using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Maps;

/// <summary>
/// Pulls a map viewer's camera back from the point it looks at, once at its first frame, when the
/// screen is narrower than <see cref="fullWidthAspect"/>: a view framed for a wide window keeps
/// the same ground side to side on a tall one.
/// </summary>
public sealed class NarrowScreenFit : Component
{
    /// <summary>The point looked at, in world space; the camera moves along the line to it.</summary>
    public Vector3 lookAt;

    /// <summary>Width over height down to which the framing needs no change; 1 unless set.</summary>
    public float fullWidthAspect = 1f;

    protected override void OnFirstFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        float aspect = camera.PixelWidth / (float)camera.PixelHeight;
        if (aspect >= fullWidthAspect) return;
        Transform.Position = lookAt + (Transform.Position - lookAt) * (fullWidthAspect / aspect);
    }
}

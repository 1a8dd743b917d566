using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), up along its up axis.
/// Viewport points run 0..1 from the bottom-left corner; screen points are pixels from the
/// bottom-left, y up, as the pointer. Without a window the screen size is the input's.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that makes a camera win <see cref="GetMain"/> over untagged ones.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float aspect = float.NaN;

    /// <summary>Vertical field of view in degrees, between 0.01 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Width over height of the view; follows the screen (or target texture) until set.</summary>
    public float Aspect
    {
        get => float.IsNaN(aspect) ? (float)PixelWidth / PixelHeight : aspect;
        set => aspect = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A camera's aspect must be positive.");
    }

    /// <summary>Makes <see cref="Aspect"/> follow the screen again.</summary>
    public void ResetAspect() => aspect = float.NaN;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Colour the picture starts from before anything is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>Layers this camera draws: bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Cameras draw in increasing depth; the screen's cameras after those drawing into textures.</summary>
    public int Depth { get; set; }

    /// <summary>Texture the camera draws into instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width of what the camera draws into, in pixels.</summary>
    public int PixelWidth => Math.Max(1, TargetTexture?.Width ?? Input.ScreenWidth);

    /// <summary>Height of what the camera draws into, in pixels.</summary>
    public int PixelHeight => Math.Max(1, TargetTexture?.Height ?? Input.ScreenHeight);

    /// <summary>World to camera space: +X right, +Y up, +Z forward (the engine's left-handed axes).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space with depth −1 (near) to 1 (far), as OpenGL wants. Camera space
    /// looks along +Z, so no axis is mirrored: +X stays right on the screen and +Y up.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            float n = NearClipPlane, far = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    /// <summary>World to clip space in one matrix (row vectors: point × matrix).</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>x and y 0..1 across the view from the bottom-left; z the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>Pixels from the bottom-left corner, y up; z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2 - 1) * tanHalf * Aspect, (viewport.Y * 2 - 1) * tanHalf, 1) * viewport.Z;
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The ray from the near plane through the screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, NearClipPlane);
        var origin = ViewportToWorldPoint(viewport);
        return new Ray(origin, Vector3.Normalize(origin - Transform.Position));
    }

    /// <summary>Whether any part of <paramref name="box"/> may be inside the view (a conservative frustum test).</summary>
    public bool MaySee(in BoundingBox box) => Frustum.Of(ViewProjectionMatrix).Intersects(box);

    /// <summary>
    /// The camera that draws the screen: the first running camera without a target texture that is
    /// tagged <see cref="MainCameraTag"/>, else the first one without a target texture; null when none.
    /// </summary>
    public static Camera? GetMain(World world)
    {
        var cameras = ComponentSet<Camera>.Of(world);
        Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    protected override void OnEnabled() => ComponentSet<Camera>.Add(this);

    protected override void OnDisabled() => ComponentSet<Camera>.Remove(this, keepOrder: true);
}

using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// A small stage out of the main camera's sight (on its own layer, below the ground) where a
/// turntable spins a rover in front of a camera that draws into a texture: the gallery's canvas
/// shows that texture, as the shop will show the vacuums on sale.
/// </summary>
public static class GalleryPreview
{
    /// <summary>The layer only the preview camera draws.</summary>
    public const int Layer = 8;

    /// <summary>The preview's backdrop.</summary>
    public static readonly Color Backdrop = Color.FromHex("#F4E8C8");

    /// <summary>The spinning rover's shell.</summary>
    public static readonly Color Shell = new(0.9f, 0.2f, 0.15f);

    private static readonly Vector3 Stage = new(0, -40, 0);

    /// <summary>Builds the stage and returns the texture its camera draws into.</summary>
    public static RenderTexture Build(World world)
    {
        var target = new RenderTexture("Preview", 256, 192);
        var cameraObject = world.CreateObject("Preview Camera");
        cameraObject.Layer = Layer;
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.CullingMask = 1 << Layer;
        camera.FieldOfView = 40;
        camera.BackgroundColor = Backdrop;
        cameraObject.Transform.Position = Stage + new Vector3(0, 1.4f, -3.2f);
        cameraObject.Transform.LookAt(Stage + new Vector3(0, 0.35f, 0));

        var turntable = world.CreateObject("Turntable");
        turntable.Layer = Layer;
        turntable.Transform.Position = Stage;
        turntable.AddComponent<Turntable>().DegreesPerSecond = 90;
        Part(world, turntable.Transform, "Shell", Primitives.Cylinder(), Shell, new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.25f, 1.6f));
        Part(world, turntable.Transform, "Dome", Primitives.Sphere(), new Color(0.95f, 0.95f, 0.95f), new Vector3(0, 0.5f, -0.2f), new Vector3(0.7f, 0.4f, 0.7f));
        Part(world, turntable.Transform, "Nozzle", Primitives.Box(), new Color(0.2f, 0.22f, 0.26f), new Vector3(0, 0.35f, 0.75f), new Vector3(0.5f, 0.2f, 0.3f));
        return target;
    }

    private static void Part(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var r = GalleryParts.Add(world, parent, name, mesh, color, position, scale);
        r.SceneObject.Layer = Layer;
        r.CastShadows = false;
    }
}

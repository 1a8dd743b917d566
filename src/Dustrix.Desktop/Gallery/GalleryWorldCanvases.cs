using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// Canvases drawn in the gallery's scene: a floating name and score over a rover that circles the
/// playground (turned to face the camera), and a sign standing behind the red box, which hides
/// part of it. Both sizes are in canvas units at one centimetre each.
/// </summary>
public static class GalleryWorldCanvases
{
    /// <summary>The name tag's panel.</summary>
    public static readonly Color NameTagPanel = Color.FromHex("#8C1E5A");

    /// <summary>The sign's panel.</summary>
    public static readonly Color SignPanel = Color.FromHex("#14206E");

    /// <summary>Centre of the sign, half a metre behind the red box.</summary>
    public static readonly Vector3 SignPosition = new(-3.2f, 0.8f, 1.4f);

    /// <summary>The sign's size in metres.</summary>
    public static readonly Vector2 SignSize = new(4f, 1.2f);

    /// <summary>Height of the name tag's centre above the rover, in metres.</summary>
    public const float NameTagHeight = 1.35f;

    /// <summary>The name tag's size in metres.</summary>
    public static readonly Vector2 NameTagSize = new(2.2f, 0.7f);

    private const float UnitsPerMetre = 100f;

    public static void Build(World world)
    {
        BuildRover(world);
        BuildSign(world);
    }

    private static void BuildRover(World world)
    {
        var rover = world.CreateObject("Rover");
        var drive = rover.AddComponent<PlaygroundRover>();
        drive.Centre = new Vector3(1.2f, 0, 1.2f);
        drive.Radius = 1.4f;
        drive.Speed = 0.8f;
        rover.Transform.Position = drive.PositionAt(0);

        GalleryParts.Add(world, rover.Transform, "Body", Primitives.Cylinder(), new Color(0.25f, 0.27f, 0.32f), new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.2f, 0.9f));
        GalleryParts.Add(world, rover.Transform, "Nozzle", Primitives.Box(), new Color(0.95f, 0.55f, 0.1f), new Vector3(0, 0.45f, 0.25f), new Vector3(0.2f, 0.3f, 0.2f));

        var canvas = Panel(world, "NameTag", NameTagSize, NameTagPanel);
        canvas.FacesCamera = true;
        canvas.Transform.SetParent(rover.Transform, keepWorldPlacement: false);
        canvas.Transform.LocalPosition = new Vector3(0, NameTagHeight, 0);
        UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Name", new Vector2(0, 14), new Vector2(200, 36)), "小吸 Dusty", 30, Color.White);
        UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Score", new Vector2(0, -18), new Vector2(200, 28)), "★ 1 250", 24, Color.FromHex("#F0D000"));
    }

    private static void BuildSign(World world)
    {
        var canvas = Panel(world, "Sign", SignSize, SignPanel);
        canvas.Transform.Position = SignPosition;
        UiBuilder.AddText(UiBuilder.CreateFill(canvas.Transform, "Label"), "商店 Shop →", 56, Color.White);
    }

    /// <summary>A world-space canvas of <paramref name="size"/> metres, filled with <paramref name="color"/>.</summary>
    private static Canvas Panel(World world, string name, Vector2 size, Color color)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, size * UnitsPerMetre);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SceneObject.GetComponent<UiRect>()!.SizeDelta = size * UnitsPerMetre;
        canvas.Transform.LocalScale = new Vector3(1 / UnitsPerMetre);
        UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Panel"), color).RaycastTarget = false;
        return canvas;
    }
}

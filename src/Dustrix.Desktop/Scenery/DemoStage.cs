using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.Scenery;

/// <summary>What both scenery demonstrations share: a sun, a camera looking 45 degrees down, and a title in the top-left corner.</summary>
internal static class DemoStage
{
    /// <summary>The screen size the demonstrations' captions are laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public static void Light(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 200f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.45f, 0.46f, 0.52f);
    }

    /// <summary>The main camera, <paramref name="distance"/> metres from <paramref name="target"/>, 45 degrees down from the −Z side.</summary>
    public static Camera Camera(World world, Vector3 target, float distance)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 600f;
        o.Transform.Position = target + new Vector3(0, distance * MathF.Sin(MathF.PI / 4), -distance * MathF.Cos(MathF.PI / 4));
        o.Transform.LookAt(target);
        return camera;
    }

    /// <summary>A canvas with <paramref name="title"/> in the top-left corner; returns the canvas's root for more captions.</summary>
    public static Transform Caption(World world, string name, string title)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, ReferenceSize);
        var root = canvas.Transform;
        var rect = UiBuilder.CreateRect(root, "Title", new Vector2(20, -16), new Vector2(640, 44), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var text = UiBuilder.AddText(rect, title, 30, Color.White, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return root;
    }
}

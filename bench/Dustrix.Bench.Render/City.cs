/*
 * Builds the two scenes that RenderRun registers: a fixed grid of primitives with cars circling
 * through it, and a bare one holding only a camera. Build lays down camera, light, ground, grid
 * and cars, hangs name tags on the first few cars and leaves the gallery canvas to GalleryCanvas.
 * From then on Circling does the moving, placing its car from the clock on each frame. The counts
 * are public because RenderRun prints them beside its figures.
 */
using System.Numerics;
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Bench.Render;

/// <summary>The benchmark's city: static primitives in many materials, moving traffic with floating name tags, and the gallery canvas.</summary>
internal static class City
{
    /// <summary>
    /// The cars pick from the same material array as the buildings, so DynamicMaterials must not
    /// exceed StaticMaterials.
    /// </summary>
    public const int StaticCount = 3000, DynamicCount = 200, StaticMaterials = 40, DynamicMaterials = 10, NameTags = 8;

    public static void Build(World world)
    {
        AddCamera(world);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();

        // BENCH_BOXES=1 leaves a single shape, which shows how much of the cost comes from the
        // variety of meshes.
        Mesh[] meshes = Environment.GetEnvironmentVariable("BENCH_BOXES") == "1"
            ? [Primitives.Box()]
            : [Primitives.Box(), Primitives.Sphere(), Primitives.Cylinder(), Primitives.Cone(), Primitives.Capsule()];
        // The fixed seed repeats colours and heights from run to run. ToArray draws all the
        // colours before the first height, so changing StaticMaterials changes the heights too.
        var random = new Random(3);
        var materials = Enumerable.Range(0, StaticMaterials)
            .Select(i => new Material("City" + i) { Color = new Color(0.3f + random.NextSingle() * 0.7f, 0.3f + random.NextSingle() * 0.7f, 0.3f + random.NextSingle() * 0.7f) })
            .ToArray();
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane();
        groundRenderer.SharedMaterial = new Material("Ground") { Color = new Color(0.4f, 0.55f, 0.4f) };
        groundRenderer.CastShadows = false;

        for (int i = 0; i < StaticCount; i++)
        {
            // The material number also picks the mesh, so 40 materials make 40 mesh and material
            // pairs of 75 buildings each, not 200 pairs.
            int m = i % StaticMaterials;
            var o = world.CreateObject("Building" + i);
            float height = 1 + random.NextSingle() * 6;
            // Rows of sixty, 3 units apart: building 61 stands at x = -87, z = -72. Half the
            // height lifts a centred mesh one unit tall onto the ground.
            o.Transform.Position = new Vector3((i % 60 - 30) * 3f, height / 2, (i / 60 - 25) * 3f);
            o.Transform.LocalScale = new Vector3(1.8f, height, 1.8f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[m % meshes.Length];
            r.SharedMaterial = materials[m];
        }
        for (int i = 0; i < DynamicCount; i++)
        {
            var o = world.CreateObject("Car" + i);
            var body = world.CreateObject("Body");
            // The stretched body is a child of the car, so its uneven scale does not distort the
            // name tag, which hangs from the car itself.
            body.Transform.SetParent(o.Transform, keepWorldPlacement: false);
            body.Transform.LocalScale = new Vector3(1.2f, 0.8f, 2f);
            var r = body.AddComponent<MeshRenderer>();
            // Min keeps the index in range when only the box exists.
            r.Mesh = meshes[i % Math.Min(2, meshes.Length)];
            r.SharedMaterial = materials[i % DynamicMaterials];
            var drive = o.AddComponent<Circling>();
            // Radii run from 10 to 69 and repeat after 60 cars; cars 0 and 60 share a circle but
            // differ in phase and speed.
            drive.Radius = 10 + i % 60;
            drive.Phase = i * 0.37f;
            drive.Speed = 0.2f + i % 7 * 0.05f;
            if (i < NameTags) AddNameTag(o, i);
        }
        GalleryCanvas.Build(world);
    }

    /// <summary>The scene shown between two loads of the city: a camera over nothing.</summary>
    public static void BuildEmpty(World world) => AddCamera(world);

    private static void AddCamera(World world)
    {
        var cameraObject = world.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55;
        cameraObject.Transform.Position = new Vector3(0, 45, -95);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 10));
    }

    /// <summary>A name and a score floating over a car, as over each vacuum of a round.</summary>
    private static void AddNameTag(SceneObject car, int i)
    {
        var canvas = UiBuilder.CreateCanvas(car.World!, "NameTag", new Vector2(220, 70));
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        canvas.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(220, 70);
        canvas.Transform.SetParent(car.Transform, keepWorldPlacement: false);
        canvas.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        // Canvas units become world units here: 220 by 70 shrinks to 4.4 by 1.4.
        canvas.Transform.LocalScale = new Vector3(0.02f);
        UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Panel"), new Color(0.1f, 0.1f, 0.15f, 0.8f));
        UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Name", new Vector2(0, 14), new Vector2(200, 36)), "玩家 Player " + (i + 1), 28, Color.White);
        UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Score", new Vector2(0, -18), new Vector2(200, 28)), "★ " + (i + 1) * 125, 22, new Color(0.95f, 0.8f, 0.1f));
    }
}

/// <summary>Drives an object round a circle: the benchmark's moving traffic.</summary>
internal sealed class Circling : Component
{
    public float Radius = 10, Phase, Speed = 0.3f;

    protected override void OnFrame()
    {
        // The angle comes from the time itself, not from a running sum, so the position does not
        // depend on how many frames led up to it.
        float a = Phase + Clock.Time * Speed;
        Transform.Position = new Vector3(MathF.Cos(a) * Radius, 1.5f, MathF.Sin(a) * Radius);
        // The minus sign turns local +Z to (-sin a, 0, cos a), the direction of travel, so the
        // body's long side points along the circle.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}

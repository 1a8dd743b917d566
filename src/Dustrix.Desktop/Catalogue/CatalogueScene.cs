using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;

namespace Dustrix.Desktop.Catalogue;

/// <summary>
/// Every kind of the object catalogue laid out on a floor for a content author to look at: one
/// row per size class, class 1 nearest the camera, each kind turned to show its front with its
/// name on a label before it. The camera looks 45 degrees down; "catalogue" frames every row,
/// "catalogue:1" to "catalogue:9" the row of one class, close enough to tell a coin from a button.
/// </summary>
public static class CatalogueScene
{
    public const string Name = "catalogue";

    private static readonly (string Suffix, int First, int Last)[] Views =
        [("", 1, 9), .. Enumerable.Range(1, 9).Select(size => ($":{size}", size, size))];

    private static readonly Color Floor = Color.FromHex("#9DB58C");
    private static readonly Color LabelPanel = Color.FromHex("#2F4A8A");
    private const float UnitsPerLabelHeight = 80f;

    /// <summary>The scene and its variants.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Views.Select(v => Name + v.Suffix)];

    /// <summary>Adds the scene and its variants to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        foreach (var (suffix, first, last) in Views)
            if (!world.Scenes.Contains(Name + suffix)) world.Scenes.Register(new SceneDefinition(Name + suffix, scene => Build(scene.World, first, last)));
    }

    private static void Build(World world, int firstRow, int lastRow)
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            world.Log.Error($"The catalogue scene is empty: the content has {content.Problems.Count} problem(s); `dustrix content check` lists them.");
            return;
        }
        var rows = Layout(world, ObjectCatalogue.From(content));
        var (min, max) = rows[firstRow - 1];
        for (int row = firstRow; row < lastRow; row++) (min, max) = (Vector3.Min(min, rows[row].Min), Vector3.Max(max, rows[row].Max));
        BuildFloor(world, rows[0].Min, rows[^1].Max);
        BuildCamera(world, min, max);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 20f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
    }

    /// <summary>Places every kind in its class's row and returns each row's floor area (min and max corner).</summary>
    private static List<(Vector3 Min, Vector3 Max)> Layout(World world, ObjectCatalogue catalogue)
    {
        var builder = new ObjectTemplateBuilder();
        var rows = new List<(Vector3, Vector3)>();
        float z = 0;
        for (int size = 1; size <= 9; size++)
        {
            var kinds = catalogue.Kinds.Where(k => k.size == size).ToList();
            var boxes = kinds.Select(k => ModelGeometry.LocalBounds(builder.Template(k)) ?? default).ToList();
            float depth = boxes.Max(b => b.Max.Z - b.Min.Z);
            float gap = MathF.Max(depth * 0.35f, 0.12f);
            float label = gap * 0.45f;
            float width = boxes.Sum(b => b.Max.X - b.Min.X) + gap * (kinds.Count - 1);
            float x = -width / 2;
            for (int i = 0; i < kinds.Count; i++)
            {
                var box = boxes[i];
                float w = box.Max.X - box.Min.X;
                // Turned half round, so the front (+Z) faces the camera at −Z; the box's X flips with it.
                var position = new Vector3(x + box.Max.X, 0, z + label + gap * 0.5f + box.Max.Z);
                world.Instantiate(builder.Template(kinds[i]), position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                AddLabel(world, kinds[i].name, new Vector3(x + w / 2, label * 0.5f, z + label * 0.5f), MathF.Max(w + gap * 0.8f, label * 4f), label);
                x += w + gap;
            }
            float rowDepth = label + gap + depth;
            rows.Add((new Vector3(-width / 2 - gap, 0, z), new Vector3(width / 2 + gap, MathF.Max(depth, boxes.Max(b => b.Max.Y)), z + rowDepth)));
            z += rowDepth + gap;
        }
        return rows;
    }

    private static void AddLabel(World world, string text, Vector3 position, float width, float height)
    {
        var size = new Vector2(width / height * UnitsPerLabelHeight, UnitsPerLabelHeight);
        var canvas = UiBuilder.CreateCanvas(world, "Label " + text, size);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SceneObject.GetComponent<UiRect>()!.SizeDelta = size;
        canvas.Transform.LocalScale = new Vector3(height / UnitsPerLabelHeight);
        canvas.Transform.Position = position;
        // Tipped back to face the camera that looks 45 degrees down.
        canvas.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Panel"), LabelPanel).RaycastTarget = false;
        UiBuilder.AddText(UiBuilder.CreateFill(canvas.Transform, "Name", 4), text, 40, Color.White);
    }

    private static void BuildFloor(World world, Vector3 min, Vector3 max)
    {
        var floor = world.CreateObject("Floor");
        var centre = (min + max) / 2;
        var size = max - min;
        float side = MathF.Max(size.X, size.Z) + 20f;
        floor.Transform.Position = new Vector3(centre.X, 0, centre.Z);
        floor.Transform.LocalScale = new Vector3(side / 10f, 1, side / 10f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane();
        renderer.SharedMaterial = new Material("Floor") { Color = Floor };
        renderer.CastShadows = false;
        renderer.IsStatic = true;
        var collider = floor.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.5f, 0);
        collider.Size = new Vector3(10, 1, 10);
    }

    /// <summary>A camera 45 degrees down from the −Z side that fits the floor area from <paramref name="min"/> to <paramref name="max"/> across the picture.</summary>
    private static void BuildCamera(World world, Vector3 min, Vector3 max)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.FarClipPlane = 2000f;
        camera.NearClipPlane = 0.05f;
        var centre = new Vector3((min.X + max.X) / 2, max.Y * 0.25f, (min.Z + max.Z) / 2);
        float halfWidth = (max.X - min.X) / 2;
        float halfDepth = (max.Z - min.Z) / 2;
        // Horizontal half-angle of a 40° vertical view on a 16:9 picture is about 33°.
        float distance = MathF.Max(MathF.Max(halfWidth / MathF.Tan(33f * MathF.PI / 180f), halfDepth * 3.4f), max.Y * 1.8f) * 1.05f;
        o.Transform.Position = centre + new Vector3(0, distance * MathF.Sin(MathF.PI / 4), -distance * MathF.Cos(MathF.PI / 4));
        o.Transform.LookAt(centre);
    }
}

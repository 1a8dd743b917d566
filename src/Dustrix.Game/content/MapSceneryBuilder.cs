using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.City;

namespace Dustrix.Game.Content;

/// <summary>
/// Puts a layout's scenery and authoring aids into a built city: under "Scenery" each piece with
/// its model (turned to the camera by a <see cref="Billboard"/> when it is a picture), drifting by
/// a <see cref="MovingPlatform"/> when it moves and with a <see cref="Shadow"/> disc when it has
/// one; under "Markers" an object per <see cref="Marker"/>, and the <see cref="DistanceMarkers"/>
/// with its hidden marker template when the layout asks for them. No collider anywhere: scenery
/// costs the physics nothing, and the aids draw nothing until the map viewer shows them.
/// </summary>
public sealed class MapSceneryBuilder(ObjectTemplateBuilder templates)
{
    /// <summary>Name of the group of scenery under the city.</summary>
    public const string SceneryName = "Scenery";

    /// <summary>Name of the group of authoring aids under the city.</summary>
    public const string MarkersName = "Markers";

    /// <summary>Name of a scenery piece's child that holds its model.</summary>
    public const string ModelName = "Model";

    private static readonly Material ShadowPaint = new("Ground shadow", Material.TransparentShader) { Color = new Color(0.05f, 0.07f, 0.12f, 0.28f) };
    private static readonly Color PostColor = Color.FromHex("#FFD23F");

    /// <summary>Adds <paramref name="layout"/>'s scenery and aids under <paramref name="city"/>.</summary>
    public void Build(World world, SceneObject city, MapLayout layout)
    {
        if (layout.scenery.Count > 0)
        {
            var group = Group(world, city, SceneryName);
            foreach (var piece in layout.scenery) world.Instantiate(Template(piece), group.Transform);
        }
        if (layout.markers.Count == 0 && !layout.distanceMarkers) return;
        var aids = Group(world, city, MarkersName);
        foreach (var authored in layout.markers)
        {
            var o = Group(world, aids, authored.name);
            o.Transform.LocalPosition = authored.position;
            var marker = o.AddComponent<Marker>();
            marker.color = authored.color;
            marker.height = authored.height;
        }
        if (layout.distanceMarkers) DistanceMarkers(world, aids);
    }

    /// <summary>A template of one piece, placed where it starts; copied into the city at once.</summary>
    private SceneObject Template(MapScenery piece)
    {
        var root = SceneObject.CreateTemplate(piece.name);
        root.Transform.LocalPosition = piece.position;
        root.Transform.LocalRotation = Rotations.FromEuler(0, piece.turn, 0);
        var model = SceneObject.CreateTemplate(ModelName);
        model.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        bool moves = piece.movement != Vector3.Zero;
        // A part that moves or turns must not be merged into the static batch of the ground.
        bool isStatic = !moves && !piece.faceCamera;
        for (int i = 0; i < piece.model.Count; i++) templates.AddPart(model, piece.model[i], i, isStatic);
        if (piece.faceCamera) model.AddComponent<Billboard>();
        if (moves) root.AddComponent<MovingPlatform>().movement = piece.movement;
        if (piece.shadow > 0) AddShadow(root, piece);
        return root;
    }

    /// <summary>A flat dark disc under the piece, a sibling of its model so a picture's turning never tips it.</summary>
    private static void AddShadow(SceneObject root, MapScenery piece)
    {
        var o = SceneObject.CreateTemplate("Shadow");
        o.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        o.Transform.LocalScale = new Vector3(piece.shadow, 0.01f, piece.shadow) / PartMeshes.UnitSize(PartShape.cylinder);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PartMeshes.Of(PartShape.cylinder);
        renderer.SharedMaterial = ShadowPaint;
        renderer.CastShadows = false;
        o.AddComponent<Shadow>().height = piece.shadowHeight;
    }

    /// <summary>The distance markers' object and, under it, their hidden template: a post with its distance written over it.</summary>
    private static void DistanceMarkers(World world, SceneObject aids)
    {
        var holder = Group(world, aids, "Distance markers");
        var template = Group(world, holder, "Distance marker");
        template.SetActive(false);
        var post = Group(world, template, "Post");
        post.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        post.Transform.LocalScale = new Vector3(0.3f, 3f, 0.3f);
        var renderer = post.AddComponent<MeshRenderer>();
        renderer.Mesh = PartMeshes.Of(PartShape.box);
        renderer.SharedMaterial = new Material("Distance marker post") { Color = PostColor };

        const float UnitsPerMetre = 40f;
        var canvas = UiBuilder.CreateCanvas(world, "Label", new Vector2(160, 50));
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        canvas.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(160, 50);
        canvas.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        canvas.Transform.LocalPosition = new Vector3(0, 4f, 0);
        canvas.Transform.LocalScale = new Vector3(1 / UnitsPerMetre);
        UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Back"), new Color(0.1f, 0.12f, 0.16f, 0.7f)).RaycastTarget = false;
        UiBuilder.AddText(UiBuilder.CreateFill(canvas.Transform, "Distance"), "0m", 34, Color.White);
        holder.AddComponent<DistanceMarkers>().markerTemplate = template;
    }

    private static SceneObject Group(World world, SceneObject parent, string name)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return o;
    }
}

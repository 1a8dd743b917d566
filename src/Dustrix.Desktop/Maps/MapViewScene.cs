using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Desktop.House;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Desktop.Maps;

/// <summary>
/// Every map as a scene "map:ID" to look at in the window: the map's world as a round gets it,
/// its house on the plot, with a sun and a <see cref="FreeCamera"/> that starts at the
/// <see cref="MapView"/> a <see cref="MapViewRequest"/> asks for (the round view unless one does).
/// The city is shown, as no round is there to hide it until a wall breaks. B breaks the house
/// open (<see cref="HouseOpenKey"/>), and the request may ask for it open from the start; M and
/// L show the map's authoring aids (<see cref="MarkerAidKeys"/>), which a request may also ask for.
/// </summary>
public static class MapViewScene
{
    private static readonly Lazy<ContentSet> Content = new(() => ContentCatalogue.Load(ContentLocator.Locate()));

    /// <summary>Names of the map scenes of the shipped content; none when the content has problems.</summary>
    public static IReadOnlyList<string> Names => Content.Value.IsValid
        ? [.. Content.Value.Get(ContentCatalogue.Maps).maps.Select(map => map.SceneName)]
        : [];

    /// <summary>Adds every map scene to <paramref name="world"/>'s catalog (those it lacks); logs one line and adds none when the content has problems.</summary>
    public static void Register(World world)
    {
        if (!Content.Value.IsValid)
        {
            world.Log.Error($"No map scenes: the content has {Content.Value.Problems.Count} problem(s); `dustrix content check` lists them.");
            return;
        }
        MapScenes.Register(world, Content.Value, Dress);
    }

    /// <summary>The viewer's controls as its on-screen hint writes them; README.md's Controls section says the same.</summary>
    public const string ControlsHint = "W A S D or arrows: move  ·  drag: slide the ground  ·  wheel or Q / E: zoom  ·  B: break the house open  ·  M: marker lines  ·  L: distance markers";

    private static void Dress(Scene scene, MapBuild build)
    {
        var world = scene.World;
        var request = world.Services.Find<MapViewRequest>() ?? new MapViewRequest();
        world.CreateObject("House open key").AddComponent<HouseOpenKey>();
        world.CreateObject("Marker aid keys").AddComponent<MarkerAidKeys>().showAtStart = request.ShowsAids;
        if (request.Open) world.CreateObject("House opener").AddComponent<HouseOpener>();
        if (request.ShowsControls) BuildHint(world);

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.42f, 0.44f, 0.5f);

        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 2500f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        o.AddComponent<FreeCamera>();
        var fit = o.AddComponent<NarrowScreenFit>();

        var view = request.View;
        var plot = build.HousePivot.Transform.Position;
        if (view == MapView.city)
        {
            // From the south, 60 degrees down, far enough that the whole plan is in the picture.
            float side = CitySide(build);
            var look = Vector3.Zero;
            float distance = side * 1.2f;
            o.Transform.Position = look + new Vector3(0, distance * MathF.Sin(MathF.PI / 3), -distance * MathF.Cos(MathF.PI / 3));
            o.Transform.LookAt(look);
            // The plan's near edge fills about two thirds of a 16:9 picture.
            fit.lookAt = look;
            fit.fullWidthAspect = 1.2f;
        }
        else
        {
            const float Distance = 26f;
            o.Transform.Position = plot + new Vector3(0, Distance * MathF.Sin(MathF.PI / 4), -Distance * MathF.Cos(MathF.PI / 4));
            o.Transform.LookAt(plot);
            fit.lookAt = plot;
            fit.fullWidthAspect = 0.75f;
        }
    }

    private static void BuildHint(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Controls hint", new Vector2(1280, 720));
        var rect = UiBuilder.CreateRect(canvas.Transform, "Hint", new Vector2(16, 12), new Vector2(1248, 32), anchor: Vector2.Zero);
        UiBuilder.AddImage(rect, new Color(0.1f, 0.12f, 0.16f, 0.55f));
        var text = UiBuilder.AddText(UiBuilder.CreateFill(rect.Transform, "Text", 6), ControlsHint, 20, Color.White, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>The side of the square the city's ground covers, in metres.</summary>
    private static float CitySide(MapBuild build)
    {
        float reach = 0;
        var colliders = build.ColliderSystem.Transform;
        for (int i = 0; i < colliders.ChildCount; i++)
        {
            var p = colliders.GetChild(i).Position;
            if (colliders.GetChild(i).SceneObject.Layer == MapBuilder.FallZoneLayer) continue;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        return 2 * reach + 60f;
    }
}

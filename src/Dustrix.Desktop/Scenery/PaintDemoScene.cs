using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Desktop.Scenery;

/// <summary>
/// "paint-demo": vacuums drive figures-of-eight over a square floor that a printer paints in
/// their colours where they pass, and a board in the top-left corner shows each one's share of the
/// floor. The printer's coverage grid has a cell per metre of the floor. Sizes, counts and speeds
/// are the content's <see cref="PaintDemoSettings"/>.
/// </summary>
public static class PaintDemoScene
{
    public const string Name = "paint-demo";

    public static IReadOnlyList<string> Names { get; } = [Name];

    /// <summary>Adds the scene to <paramref name="world"/>'s catalog unless it has it.</summary>
    public static void Register(World world)
    {
        if (world.Scenes.Contains(Name) || DemoContent.Settings(world, Name) is not { } settings) return;
        world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene.World, settings.paint)));
    }

    private static void Build(World world, PaintDemoSettings settings)
    {
        var printer = BuildFloor(world, settings);
        var players = new List<BasePlayer>();
        if (VacuumFactory.Of(world) is { } factory)
        {
            var pools = factory.Pools(world);
            var look = factory.Content.look;
            for (int k = 0; k < settings.vacuums; k++)
            {
                BasePlayer vacuum = k == 0
                    ? factory.Builder.Build<Player>(world, null, "Player", "小吸", look.playerColor)
                    : factory.Builder.Build<AIPlayer>(world, null, $"AI {k}", pools.uniqueRandomName, look.opponentColors[(k - 1) % look.opponentColors.Count]);
                Drive(vacuum, k, settings);
                players.Add(vacuum);
            }
        }
        BuildBoard(world, printer, players);
        DemoStage.Light(world);
        DemoStage.Camera(world, new Vector3(0, 0, 2), settings.cameraDistance);
    }

    /// <summary>The floor, on the paint layer, its collider carrying the plane's texture coordinates, and its printer.</summary>
    private static TexturePrinter BuildFloor(World world, PaintDemoSettings settings)
    {
        float side = settings.floorSide;
        var floor = world.CreateObject("Painted floor");
        floor.Layer = TexturePrinter.PaintSurfacesLayer;
        floor.Transform.LocalScale = new Vector3(side / 10f, 1, side / 10f);
        var plane = Primitives.Plane();
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = plane;
        renderer.SharedMaterial = new Material("Painted floor") { Color = Color.White };
        renderer.CastShadows = false;
        // The drawn plane winds its triangles the other way round from a collider's upward faces.
        var upward = (int[])plane.Indices.Clone();
        for (int t = 0; t < upward.Length; t += 3) (upward[t + 1], upward[t + 2]) = (upward[t + 2], upward[t + 1]);
        floor.AddComponent<MeshCollider>().SetMesh(plane.Vertices, upward, plane.Uvs);
        var printer = floor.AddComponent<TexturePrinter>();
        printer.baseColor = settings.floorColor;
        printer.quadWorldSize = side;
        printer.resolution = settings.resolution;
        printer.gridSize = (int)side;
        printer.gridWorldSize = side;
        return printer;
    }

    /// <summary>Switches the vacuum's own control off and sends it round its lap with a paint roller under it.</summary>
    private static void Drive(BasePlayer vacuum, int seat, PaintDemoSettings settings)
    {
        vacuum.Enabled = false;
        if (vacuum.body != null) vacuum.body.IsKinematic = true;
        var lap = vacuum.SceneObject.AddComponent<DemoLap>();
        lap.phase = seat * 1.7f;
        lap.turn = seat * MathF.PI / settings.vacuums;
        lap.speed = settings.lapSpeed + settings.lapSpeedStep * seat;
        lap.reach = new Vector2(settings.lapHalfWidth - seat, settings.lapHalfDepth - seat);
        // The roller looks down from a metre up, so its ray starts above the floor it paints.
        var holder = vacuum.World.CreateObject("Paint roller");
        holder.Transform.SetParent(vacuum.Transform, keepWorldPlacement: false);
        holder.Transform.LocalPosition = new Vector3(0, 1, 0);
        var roller = holder.AddComponent<PrintTester>();
        roller.player = seat;
        roller.color = vacuum.color;
        roller.opacity = 1f;
        roller.size = settings.rollerSize;
        roller.gridRadius = settings.rollerSize / 2;
        vacuum.SceneObject.SetActive(true);
    }

    private static void BuildBoard(World world, TexturePrinter printer, List<BasePlayer> players)
    {
        var root = DemoStage.Caption(world, "PaintDemoCanvas", "涂色 · 地面覆盖率");
        var panelRect = UiBuilder.CreateRect(root, "Coverage", new Vector2(20, -70), new Vector2(300, 20 + 40 * players.Count), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        UiBuilder.AddImage(panelRect, new Color(0.1f, 0.12f, 0.17f, 0.75f));
        var board = panelRect.SceneObject.AddComponent<CoverageBoard>();
        board.printer = printer;
        board.players = players;
        for (int k = 0; k < players.Count; k++)
        {
            var swatch = UiBuilder.CreateRect(panelRect.Transform, $"Swatch {k}", new Vector2(14, -16 - 40 * k), new Vector2(26, 26), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
            UiBuilder.AddImage(swatch, players[k].color);
            var rect = UiBuilder.CreateRect(panelRect.Transform, $"Line {k}", new Vector2(52, -10 - 40 * k), new Vector2(240, 38), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
            var line = UiBuilder.AddText(rect, players[k].playerName + "  0.0%", 24, Color.White, TextAnchor.MiddleLeft);
            line.HorizontalOverflow = HorizontalWrapMode.Overflow;
            board.lines.Add(line);
        }
    }
}

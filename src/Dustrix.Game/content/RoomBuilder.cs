using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// Turns room templates into hidden template objects carrying a <see cref="Room"/>: a floor, the
/// furniture (catalogue kinds), flat decor, spawn points, AI waypoints under "AINodes", and one
/// object per wall under "Walls". A wall is laid out as <see cref="BreakablePickup.AutoFillHouse"/>
/// leaves one: the wall object (on <see cref="Pickup.PickupsLayer"/>, a trigger box the size of the
/// wall, the <see cref="BreakablePickup"/> and a <see cref="FadingWall"/>) with a solid child tagged
/// <see cref="BreakablePickup.SolidWallTag"/> on <see cref="FadingWall.WallsLayer"/> and a hidden
/// grid of loose pieces. Meshes and paints are shared across every room the builder makes.
/// </summary>
public sealed class RoomBuilder(ObjectCatalogue catalogue, ObjectTemplateBuilder objects)
{
    /// <summary>Edge of a loose wall piece, in metres, before it is evened out to fit its wall.</summary>
    public const float PieceEdge = 0.55f;

    /// <summary>Layer of the rooms' relay boxes, which only report who walks in.</summary>
    public const int RelayLayer = 2;

    private static readonly Material OpaqueWall = new("Wall", Material.OpaqueShader);
    private static readonly Material SeeThroughWall = new("Wall faded", Material.TransparentShader);

    /// <summary>Lets relay boxes meet vacuums and nothing else, so the furniture standing in them costs the physics nothing.</summary>
    public static void KeepRelaysToVacuums(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
            physics.SetLayerCollision(RelayLayer, layer, layer is VacuumBuilder.VacuumsLayer or VacuumBuilder.BodiesLayer);
    }

    /// <summary>Templates of every room of good <paramref name="content"/>, in file order.</summary>
    public static List<Room> BuildAll(ContentSet content, ObjectTemplateBuilder? objects = null)
    {
        var builder = new RoomBuilder(ObjectCatalogue.From(content), objects ?? new ObjectTemplateBuilder());
        var rooms = new List<Room>();
        foreach (var template in content.Get(ContentCatalogue.Rooms)) rooms.Add(builder.Build(template));
        return rooms;
    }

    /// <summary>A new hidden template of <paramref name="template"/>, whose kinds the loader has checked against the catalogue.</summary>
    public Room Build(RoomTemplate template)
    {
        var root = SceneObject.CreateTemplate(template.id);
        root.SetActive(false);
        var room = root.AddComponent<Room>();

        AddFloor(root, template.floorColor);
        var furniture = Group(root, "Furniture");
        foreach (var placed in template.furniture)
        {
            var kind = catalogue.Find(placed.kind) ?? throw new InvalidOperationException($"Room \"{template.id}\" names \"{placed.kind}\", which is not in the catalogue.");
            var o = objects.Build(kind);
            o.Transform.SetParent(furniture.Transform, keepWorldPlacement: false);
            o.Transform.LocalPosition = placed.position;
            o.Transform.LocalRotation = Rotations.FromEuler(0, placed.turn, 0);
        }
        var decor = Group(root, "Decor");
        for (int i = 0; i < template.decor.Count; i++) objects.AddPart(decor, template.decor[i], i, isStatic: true);

        var walls = Group(root, "Walls");
        var built = new List<SceneObject>(template.walls.Count);
        for (int i = 0; i < template.walls.Count; i++)
        {
            var wall = AddWall(walls, template.walls[i], template.wallColor, i);
            built.Add(wall);
            if (template.walls[i].IsOuter) continue;
            room.innerWallsRight.Add(wall);
            room.toggleWallLeft ??= wall;
        }
        AddRelays(root, template, built);
        for (int i = 0; i < template.spawns.Count; i++)
            Child(root, $"Spawn {i}", template.spawns[i]).AddComponent<SpawnPoint>();
        var nodes = Group(root, "AINodes");
        for (int i = 0; i < template.waypoints.Count; i++) room.aiNodes.Add(Child(nodes, $"AINode {i}", template.waypoints[i]).Transform);
        return room;
    }

    private void AddFloor(SceneObject root, Color color)
    {
        var floor = Child(root, "Floor", new Vector3(RoomTemplate.Side / 2, -0.05f, RoomTemplate.Side / 2));
        floor.Transform.LocalScale = new Vector3(RoomTemplate.Side, 0.1f, RoomTemplate.Side);
        AddBox(floor, color).CastShadows = false;
        floor.AddComponent<BoxCollider>();
    }

    private SceneObject AddWall(SceneObject walls, RoomWall authored, Color color, int index)
    {
        // Outer walls reach half a thickness past the room's corner so neighbouring rooms' walls close the house's corners;
        // inner walls stop at the outer walls' faces.
        float half = RoomTemplate.WallThickness / 2;
        float from = authored.from;
        float to = authored.IsOuter
            ? (authored.to >= RoomTemplate.Side ? authored.to + half : authored.to)
            : MathF.Min(authored.to, RoomTemplate.Side - half);
        float length = to - from;
        float along = (from + to) / 2;
        var centre = authored.side switch
        {
            RoomSide.west => new Vector3(0, RoomTemplate.WallHeight / 2, along),
            RoomSide.east => new Vector3(RoomTemplate.Side, RoomTemplate.WallHeight / 2, along),
            _ => new Vector3(along, RoomTemplate.WallHeight / 2, RoomTemplate.Side),
        };
        var wall = Child(walls, $"Wall {authored.side} {index}", centre);
        // Local x runs along the wall, z through it.
        if (authored.side != RoomSide.north) wall.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        wall.Layer = Pickup.PickupsLayer;
        var size = new Vector3(length, RoomTemplate.WallHeight, RoomTemplate.WallThickness);
        var trigger = wall.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;

        var solid = Child(wall, "Solid", Vector3.Zero);
        solid.Tag = BreakablePickup.SolidWallTag;
        solid.Layer = FadingWall.WallsLayer;
        solid.Transform.LocalScale = size;
        AddBox(solid, color);
        solid.AddComponent<BoxCollider>();

        var breakable = wall.AddComponent<BreakablePickup>();
        breakable.size = authored.SizeClass;
        breakable.pieceSize = authored.PieceSizeClass;
        breakable.messageOnBreak = authored.messageOnBreak;
        breakable.triggerCityAppear = authored.IsOuter;
        breakable.fullWall = solid;
        AddPieces(wall, breakable, size, color, authored.PieceSizeClass);

        var fading = wall.AddComponent<FadingWall>();
        fading.fullWall = solid;
        fading.normalShader = OpaqueWall;
        fading.fadeShader = SeeThroughWall;
        return wall;
    }

    /// <summary>
    /// The room's relays under "Relays": a trigger box each, numbered from 1, with the fading walls
    /// it names. A relay has a layer of its own so nothing that looks for solid things finds it.
    /// </summary>
    private static void AddRelays(SceneObject root, RoomTemplate template, List<SceneObject> walls)
    {
        if (template.relays.Count == 0) return;
        var relays = Group(root, "Relays");
        for (int i = 0; i < template.relays.Count; i++)
        {
            var authored = template.relays[i];
            var o = Child(relays, $"Relay {i + 1}", authored.Centre);
            o.Layer = RelayLayer;
            var box = o.AddComponent<BoxCollider>();
            box.Size = authored.Size;
            box.IsTrigger = true;
            var relay = o.AddComponent<TriggerRelay>();
            relay.triggerID = i + 1;
            foreach (int wall in authored.walls)
                if (walls[wall].GetComponent<FadingWall>() is { } fading) relay.walls.Add(fading);
        }
    }

    /// <summary>A grid of hidden pieces filling the wall, in two shades so the rubble reads as bricks.</summary>
    private void AddPieces(SceneObject wall, BreakablePickup breakable, Vector3 size, Color color, Pickup.SizeClass pieceSize)
    {
        int columns = Math.Max(1, (int)MathF.Round(size.X / PieceEdge));
        int rows = Math.Max(1, (int)MathF.Round(size.Y / PieceEdge));
        var piece = new Vector3(size.X / columns, size.Y / rows, size.Z);
        var shade = new Color(color.R * 0.85f, color.G * 0.85f, color.B * 0.85f);
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                var at = new Vector3((column + 0.5f) * piece.X - size.X / 2, (row + 0.5f) * piece.Y - size.Y / 2, 0);
                var o = Child(wall, $"Piece {row}-{column}", at);
                o.SetActive(false);
                o.Layer = Pickup.PickupsLayer;
                o.Transform.LocalScale = piece;
                // Pieces fly the moment they show: marked static they would join the wall's batch
                // and leave it again a frame later, merging it twice. They join once they rest.
                AddBox(o, (row + column) % 2 == 0 ? color : shade).IsStatic = false;
                o.AddComponent<BoxCollider>();
                var body = o.AddComponent<RigidBody>();
                body.Mass = Pickup.BodyMass;
                var pickup = o.AddComponent<Pickup>();
                pickup.size = pieceSize;
                pickup.forceOnePoint = true;
                pickup.dontCountTowardSizeUp = true;
                pickup.body = body;
                breakable.brokenWall.Add(o);
            }
    }

    private MeshRenderer AddBox(SceneObject o, Color color)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PartMeshes.Of(PartShape.box);
        renderer.SharedMaterial = objects.Paint(color);
        renderer.IsStatic = true;
        return renderer;
    }

    private static SceneObject Group(SceneObject parent, string name) => Child(parent, name, Vector3.Zero);

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}

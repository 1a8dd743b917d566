using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Randomness;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;

namespace Dustrix.Game.Content;

/// <summary>
/// Turns a map and its <see cref="MapLayout"/> into the scene a round is played in: "Game" with
/// "Map" (ground, streets, buildings, parks, people, road networks, AI waypoints, distant spawn
/// points, scenery and authoring aids, and "ColliderSystem" with the ground's colliders and the fall zone) and the empty
/// "HousePivot" at the house plot's centre. The ground of each colour is one merged mesh, so the
/// whole city's ground draws in a handful of calls. Placement draws from a random source of the
/// layout's own seed, so a layout builds the same city every time, whatever the world's seed.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>Layer of the fall zone under the map, which a vacuum that drops off an edge or into water touches.</summary>
    public const int FallZoneLayer = 14;

    private const float Curb = 0.15f, DeckHeight = 0.05f, SeaLevel = -0.6f, GroundDepth = 1f;

    /// <summary>How far in metres the house lot's drawn top lies below the rooms' floors.</summary>
    private const float HouseLotBelowFloors = 0.03f;
    private static readonly Color Wood = Color.FromHex("#A8754A");

    private readonly ObjectCatalogue catalogue;
    private readonly ObjectTemplateBuilder templates;
    private readonly MapSceneryBuilder scenery;
    /// <summary>
    /// Model boxes by kind id, measured on first use and kept for later builds by this builder. A
    /// kind whose model changed under the same id would keep its old box.
    /// </summary>
    private readonly Dictionary<string, BoundingBox> bounds = new(StringComparer.Ordinal);

    /// <summary>A builder drawing objects from <paramref name="catalogue"/> through <paramref name="templates"/>, whose templates and paints it shares.</summary>
    public MapBuilder(ObjectCatalogue catalogue, ObjectTemplateBuilder templates)
    {
        this.catalogue = catalogue;
        this.templates = templates;
        scenery = new MapSceneryBuilder(templates);
    }

    /// <summary>
    /// Builds <paramref name="map"/> laid out by <paramref name="layout"/> in <paramref name="world"/>'s
    /// scene being built or active, with <paramref name="roads"/> the networks the layout may name.
    /// Refills <see cref="GameMap.aiNodesOutside"/> with this build's waypoints. Kinds and networks
    /// that are missing (content that was not checked) are left out with one logged line each.
    /// </summary>
    public MapBuild Build(World world, GameMap map, MapLayout layout, IReadOnlyList<RoadNetwork> roads)
    {
        var run = new Run(this, world, layout);
        var game = world.CreateObject("Game");
        var city = run.Child(game, "Map");
        var colliders = run.Child(city, "ColliderSystem");
        var pivot = run.Child(game, "HousePivot");
        var (houseColumn, houseRow) = layout.HouseBlock();
        pivot.Transform.LocalPosition = layout.BlockCentre(houseColumn, houseRow);

        run.Ground(city, colliders, game);
        run.Blocks(run.Child(city, "Blocks"));
        run.Pavements(run.Child(city, "Streetside"));
        var placedRoads = run.Roads(city, roads);
        map.aiNodesOutside.Clear();
        run.Waypoints(run.Child(city, "Waypoints"), map.aiNodesOutside);
        var spawns = run.Spawns(run.Child(city, "Spawns"));
        scenery.Build(world, city, layout);
        return new MapBuild
        {
            Game = game, Map = city, ColliderSystem = colliders, HousePivot = pivot,
            Spawns = spawns, Roads = placedRoads, ObjectCount = run.Placed,
        };
    }

    /// <summary>The box around <paramref name="kind"/>'s model in its own space.</summary>
    private BoundingBox Bounds(ObjectKind kind)
    {
        // A model without geometry gives no bounds and is stored as a zero-size box at its origin,
        // so callers need no null check.
        if (!bounds.TryGetValue(kind.id, out var box))
            bounds.Add(kind.id, box = ModelGeometry.LocalBounds(templates.Template(kind)) ?? new BoundingBox(Vector3.Zero, Vector3.Zero));
        return box;
    }

    /// <summary>One build: its random source, the ground being gathered and what was placed.</summary>
    private sealed class Run(MapBuilder owner, World world, MapLayout layout)
    {
        private readonly GameRandom random = new(layout.seed);
        private readonly Dictionary<Color, List<(Mesh, Matrix4x4)>> ground = [];
        private readonly List<(Mesh, Matrix4x4)> markings = [];
        private readonly HashSet<string> reported = new(StringComparer.Ordinal);
        private readonly float half = layout.blockSize / 2;

        public int Placed { get; private set; }

        public SceneObject Child(SceneObject parent, string name)
        {
            var o = world.CreateObject(name);
            o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
            return o;
        }

        // ---- ground -------------------------------------------------------------------------

        /// <summary>The ground of every block, street and the outskirts under <paramref name="city"/>, with their colliders; the house block's lawn apart, under <paramref name="houseLotParent"/>.</summary>
        public void Ground(SceneObject city, SceneObject colliders, SceneObject houseLotParent)
        {
            var (houseColumn, houseRow) = layout.HouseBlock();
            for (int row = 0; row < layout.Rows; row++)
                for (int column = 0; column < layout.Columns; column++)
                {
                    var style = layout.StyleAt(column, row)!;
                    var centre = layout.BlockCentre(column, row);
                    if (style.water)
                    {
                        Slab(style.ground, centre, layout.blockSize, layout.blockSize, SeaLevel, null);
                        if (style.pier) Pier(colliders, column, row, centre);
                    }
                    else if (column == houseColumn && row == houseRow) HouseLot(houseLotParent, style.ground, centre, colliders);
                    else Slab(style.ground, centre, layout.blockSize, layout.blockSize, DeckHeight, colliders);
                }
            Streets(colliders);
            Outskirts();
            FallZone(colliders);

            var groundObject = Child(city, "Ground");
            foreach (var (color, parts) in ground) Draw(groundObject, "Ground " + color, MeshMerger.Merge("Ground", parts.ToArray()), color, castShadows: false);
            if (markings.Count > 0) Draw(groundObject, "Markings", MeshMerger.Merge("Road markings", markings.ToArray()), layout.marking, castShadows: false);
        }

        /// <summary>Streets between neighbouring blocks where at least one is land, and the crossings where they meet.</summary>
        private void Streets(SceneObject colliders)
        {
            float pitch = layout.Pitch;
            for (int row = 0; row < layout.Rows; row++)
                for (int column = 0; column < layout.Columns; column++)
                {
                    var centre = layout.BlockCentre(column, row);
                    if (column + 1 < layout.Columns && (layout.IsLand(column, row) || layout.IsLand(column + 1, row)))
                        Street(colliders, centre + new Vector3(pitch / 2, 0, 0), alongX: false);
                    if (row + 1 < layout.Rows && (layout.IsLand(column, row) || layout.IsLand(column, row + 1)))
                        Street(colliders, centre - new Vector3(0, 0, pitch / 2), alongX: true);
                    if (column + 1 < layout.Columns && row + 1 < layout.Rows
                        && (layout.IsLand(column, row) || layout.IsLand(column + 1, row) || layout.IsLand(column, row + 1) || layout.IsLand(column + 1, row + 1)))
                        Crossing(colliders, centre + new Vector3(pitch / 2, 0, -pitch / 2));
                }
        }

        private void Street(SceneObject colliders, Vector3 centre, bool alongX)
        {
            float length = layout.blockSize;
            float carriageway = MapLayout.StreetWidth - 2 * MapLayout.PavementWidth;
            var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
            Slab(layout.asphalt, centre, alongX ? length : carriageway, alongX ? carriageway : length, 0, colliders);
            float side = MapLayout.StreetWidth / 2 - MapLayout.PavementWidth / 2;
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(layout.pavement, centre + across * side * sign, alongX ? length : MapLayout.PavementWidth, alongX ? MapLayout.PavementWidth : length, Curb, colliders);

            // A dashed line between the lanes, and a zebra crossing at each end of the street.
            for (float d = -length / 2 + 6; d <= length / 2 - 8; d += 6)
                Marking(centre + along * (d + 1.5f), along, 3f, 0.3f);
            float zebraLength = carriageway - 1f;
            foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
                for (float a = -zebraLength / 2 + 0.3f; a < zebraLength / 2; a += 1.2f)
                    Marking(centre + along * (end * (length / 2 - 2f)) + across * a, along, 3f, 0.6f);
        }

        private void Crossing(SceneObject colliders, Vector3 centre)
        {
            Slab(layout.asphalt, centre, MapLayout.StreetWidth, MapLayout.StreetWidth, 0, colliders);
            float corner = MapLayout.StreetWidth / 2 - MapLayout.PavementWidth / 2;
            foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
                    Slab(layout.pavement, centre + new Vector3(x * corner, 0, z * corner), MapLayout.PavementWidth, MapLayout.PavementWidth, Curb, null);
        }

        /// <summary>The direction from a water block to the land beside it: north, south, east, else west.</summary>
        private Vector3 TowardsLand(int column, int row) =>
            layout.IsLand(column, row - 1) ? Vector3.UnitZ
            : layout.IsLand(column, row + 1) ? -Vector3.UnitZ
            : layout.IsLand(column + 1, row) ? Vector3.UnitX
            : -Vector3.UnitX;

        /// <summary>A deck from the water block's side that faces land out over the water, railed, with its fill along it.</summary>
        private void Pier(SceneObject colliders, int column, int row, Vector3 centre)
        {
            var toLand = TowardsLand(column, row);
            bool alongX = toLand.Z == 0;
            float length = layout.blockSize - 6f;
            const float Width = 10f;
            var deckCentre = centre + toLand * (half - length / 2);
            Slab(Wood, deckCentre, alongX ? length : Width, alongX ? Width : length, DeckHeight, colliders);
            var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var rail = deckCentre + across * (Width / 2 - 0.15f) * sign + new Vector3(0, 0.55f, 0);
                Box(Wood, rail, new Vector3(alongX ? length : 0.2f, 0.1f, alongX ? 0.2f : length));
                for (float d = -length / 2 + 1; d < length / 2; d += 4)
                    Box(Wood, deckCentre + across * (Width / 2 - 0.15f) * sign - toLand * d + new Vector3(0, 0.3f, 0), new Vector3(0.25f, 0.6f, 0.25f));
            }
        }

        /// <summary>Land or sea under the whole map and past its edges, so no gap between pieces, and no edge, shows the sky.</summary>
        private void Outskirts()
        {
            var extent = layout.HalfExtent;
            const float Margin = 400f;
            float top = layout.sea ? SeaLevel - 0.02f : -0.03f;
            Slab(layout.outskirts, Vector3.Zero, 2 * (extent.X + Margin), 2 * (extent.Y + Margin), top, null);
        }

        private void FallZone(SceneObject colliders)
        {
            var zone = Child(colliders, "FallZone");
            zone.Layer = FallZoneLayer;
            var extent = layout.HalfExtent;
            zone.Transform.LocalPosition = new Vector3(0, -4f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2 * extent.X + 200f, 2f, 2 * extent.Y + 200f);
            box.IsTrigger = true;
        }

        /// <summary>
        /// The house block's lawn as its own object outside the city, so that while the city is
        /// hidden the closed house stands on its lawn rather than in empty sky; its collider is
        /// with the rest of the ground's. It is drawn a little below the rooms' floors (tops at 0),
        /// which it would otherwise cover.
        /// </summary>
        private void HouseLot(SceneObject parent, Color color, Vector3 centre, SceneObject colliders)
        {
            var (middle, size) = Slab(color, centre, layout.blockSize, layout.blockSize, DeckHeight, colliders, drawn: false);
            var lot = Draw(parent, "House Lot", Primitives.Box(), color, castShadows: false);
            lot.Transform.LocalPosition = middle - new Vector3(0, DeckHeight + HouseLotBelowFloors, 0);
            lot.Transform.LocalScale = size;
        }

        /// <summary>
        /// A slab of ground <paramref name="sizeX"/> by <paramref name="sizeZ"/> metres whose top is
        /// at <paramref name="top"/>: in the merged ground unless not <paramref name="drawn"/>, with a
        /// collider under <paramref name="colliders"/> when given. Returns its centre and size.
        /// </summary>
        private (Vector3 Middle, Vector3 Size) Slab(Color color, Vector3 centre, float sizeX, float sizeZ, float top, SceneObject? colliders, bool drawn = true)
        {
            var size = new Vector3(sizeX, GroundDepth, sizeZ);
            var middle = new Vector3(centre.X, top - GroundDepth / 2, centre.Z);
            if (drawn) Box(color, middle, size);
            if (colliders == null) return (middle, size);
            var o = Child(colliders, "Ground");
            o.Transform.LocalPosition = middle;
            o.AddComponent<BoxCollider>().Size = size;
            return (middle, size);
        }

        private void Box(Color color, Vector3 centre, Vector3 size)
        {
            if (!ground.TryGetValue(color, out var parts)) ground.Add(color, parts = []);
            parts.Add((Primitives.Box(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre)));
        }

        /// <summary>A flat painted rectangle on the road, <paramref name="length"/> along <paramref name="along"/> and <paramref name="width"/> across.</summary>
        private void Marking(Vector3 centre, Vector3 along, float length, float width)
        {
            // The plane is 10 m square; its Z is turned onto the street's direction.
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Z));
            markings.Add((Primitives.Plane(1), Matrix4x4.CreateScale(width / 10f, 1f, length / 10f) * turn * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.01f, 0))));
        }

        private SceneObject Draw(SceneObject parent, string name, Mesh mesh, Color color, bool castShadows)
        {
            var o = Child(parent, name);
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = owner.templates.Paint(color);
            renderer.CastShadows = castShadows;
            renderer.IsStatic = true;
            return o;
        }

        // ---- blocks ---------------------------------------------------------------------------

        public void Blocks(SceneObject parent)
        {
            var (houseColumn, houseRow) = layout.HouseBlock();
            for (int row = 0; row < layout.Rows; row++)
                for (int column = 0; column < layout.Columns; column++)
                {
                    var style = layout.StyleAt(column, row)!;
                    var block = Child(parent, $"Block {column},{row} {style.name}");
                    var centre = layout.BlockCentre(column, row);
                    block.Transform.LocalPosition = centre;
                    float plot = column == houseColumn && row == houseRow ? layout.housePlot / 2 : 0;
                    if (style.pier) { PierFill(block, style, column, row); continue; }
                    if (style.water) continue;
                    float depth = Frontage(block, style, column, row);
                    float inset = depth > 0 ? depth + 2f : 2f;
                    if (style.fillLayout == BlockFill.grid) GridFill(block, style, half - inset, plot);
                    else ScatterFill(block, style, half - inset, plot);
                }
        }

        /// <summary>Rows of buildings along each side that faces a street, fronts to the street; returns the deepest building's depth.</summary>
        private float Frontage(SceneObject block, BlockStyle style, int column, int row)
        {
            var kinds = Kinds(style.frontage);
            if (kinds.Count == 0) return 0;
            float depth = 0;
            foreach (var kind in kinds) depth = MathF.Max(depth, Size(kind).Z);
            // North and south rows run the block's width; east and west rows fit between them.
            Row(block, kinds, style.frontageGap, Vector3.UnitZ, 0f, row > 0, half - 0.5f);
            Row(block, kinds, style.frontageGap, -Vector3.UnitZ, 180f, row + 1 < layout.Rows, half - 0.5f);
            Row(block, kinds, style.frontageGap, Vector3.UnitX, 90f, column + 1 < layout.Columns, half - depth - 1.5f);
            Row(block, kinds, style.frontageGap, -Vector3.UnitX, -90f, column > 0, half - depth - 1.5f);
            return depth;
        }

        private void Row(SceneObject block, List<ObjectKind> kinds, float gap, Vector3 outward, float yaw, bool facesStreet, float reach)
        {
            if (!facesStreet) return;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var tangent = Vector3.Transform(Vector3.UnitX, rotation);
            float cursor = -reach;
            for (int misses = 0; misses < 3;)
            {
                var kind = kinds[random.Range(0, kinds.Count)];
                var box = owner.Bounds(kind);
                float width = box.Max.X - box.Min.X;
                if (cursor + width > reach) { misses++; continue; }
                var local = outward * (half - 0.5f - box.Max.Z) + tangent * (cursor - box.Min.X);
                Place(block, kind, local, rotation);
                cursor += width + gap;
            }
        }

        private void ScatterFill(SceneObject block, BlockStyle style, float reach, float plot)
        {
            var kinds = Kinds(style.fill);
            if (kinds.Count == 0 || reach <= 0) return;
            var taken = new List<(Vector2 At, float Radius)>();
            for (int i = 0; i < style.fillCount; i++)
                for (int attempt = 0; attempt < 12; attempt++)
                {
                    var kind = kinds[random.Range(0, kinds.Count)];
                    var size = Size(kind);
                    float radius = MathF.Sqrt(size.X * size.X + size.Z * size.Z) / 2;
                    var at = new Vector2(random.Range(-reach + radius, reach - radius), random.Range(-reach + radius, reach - radius));
                    if (MathF.Abs(at.X) < plot + radius && MathF.Abs(at.Y) < plot + radius) continue;
                    if (Overlaps(taken, at, radius)) continue;
                    taken.Add((at, radius));
                    Place(block, kind, new Vector3(at.X, 0, at.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0, 4) * MathF.PI / 2));
                    break;
                }
        }

        private void GridFill(SceneObject block, BlockStyle style, float reach, float plot)
        {
            var kinds = Kinds(style.fill);
            if (kinds.Count == 0 || reach <= 0) return;
            var cell = Vector3.Zero;
            foreach (var kind in kinds) cell = Vector3.Max(cell, Size(kind));
            float stepX = cell.X + 1.5f, stepZ = cell.Z + 2.5f;
            int placed = 0;
            for (float z = -reach + stepZ / 2; z <= reach - stepZ / 2 && placed < style.fillCount; z += stepZ)
                for (float x = -reach + stepX / 2; x <= reach - stepX / 2 && placed < style.fillCount; x += stepX)
                {
                    if (MathF.Abs(x) < plot + stepX / 2 && MathF.Abs(z) < plot + stepZ / 2) continue;
                    Place(block, kinds[random.Range(0, kinds.Count)], new Vector3(x, 0, z), Quaternion.Identity);
                    placed++;
                }
        }

        /// <summary>The pier's fill along its deck, alternately left and right of the middle, facing across it.</summary>
        private void PierFill(SceneObject block, BlockStyle style, int column, int row)
        {
            var kinds = Kinds(style.fill);
            if (kinds.Count == 0 || style.fillCount == 0) return;
            var toLand = TowardsLand(column, row);
            var across = Vector3.Cross(Vector3.UnitY, toLand);
            float length = layout.blockSize - 10f;
            for (int i = 0; i < style.fillCount; i++)
            {
                float d = half - 6f - length * (i + 0.5f) / style.fillCount;
                float side = i % 2 == 0 ? 1 : -1;
                var yaw = MathF.Atan2(-across.X * side, -across.Z * side);
                Place(block, kinds[random.Range(0, kinds.Count)], toLand * d + across * 3f * side + new Vector3(0, DeckHeight, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            }
        }

        // ---- pavements ------------------------------------------------------------------------

        /// <summary>Streetside objects along the outer edge of every pavement, and people standing about on them.</summary>
        public void Pavements(SceneObject parent)
        {
            var sides = new List<(Vector3 Start, Vector3 Along, Vector3 Outward)>();
            float pitch = layout.Pitch;
            float edge = MapLayout.StreetWidth / 2 - 0.6f;
            for (int row = 0; row < layout.Rows; row++)
                for (int column = 0; column < layout.Columns; column++)
                {
                    var centre = layout.BlockCentre(column, row);
                    if (column + 1 < layout.Columns && layout.IsLand(column, row) && layout.IsLand(column + 1, row))
                        foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                            sides.Add((centre + new Vector3(pitch / 2 + sign * edge, Curb, half), -Vector3.UnitZ, new Vector3(sign, 0, 0)));
                    if (row + 1 < layout.Rows && layout.IsLand(column, row) && layout.IsLand(column, row + 1))
                        foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                            sides.Add((centre + new Vector3(-half, Curb, -pitch / 2 + sign * edge), Vector3.UnitX, new Vector3(0, 0, sign)));
                }
            var furniture = Kinds(layout.streetside);
            if (furniture.Count > 0)
                foreach (var (start, along, outward) in sides)
                    for (float d = layout.streetsideEvery / 2; d < layout.blockSize - 2; d += layout.streetsideEvery)
                        Place(parent, furniture[random.Range(0, furniture.Count)], start + along * d, Facing(-outward));
            var walkers = Kinds(layout.people);
            if (walkers.Count == 0 || sides.Count == 0) return;
            for (int i = 0; i < layout.peopleCount; i++)
            {
                var (start, along, outward) = sides[random.Range(0, sides.Count)];
                var at = start + along * random.Range(2f, layout.blockSize - 2f) - outward * random.Range(1f, 2f);
                Place(parent, walkers[random.Range(0, walkers.Count)], at, Facing(random.Value < 0.5f ? along : -along));
            }
        }

        private static Quaternion Facing(Vector3 direction) =>
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));

        // ---- roads, waypoints, spawns -----------------------------------------------------------

        public List<CarPath> Roads(SceneObject city, IReadOnlyList<RoadNetwork> networks)
        {
            var placed = new List<CarPath>();
            foreach (var id in layout.roads)
            {
                RoadNetwork? network = null;
                foreach (var candidate in networks)
                    if (candidate.id == id) network = candidate;
                if (network == null) { Missing("road network", id); continue; }
                placed.Add(RoadNetworkBuilder.Build(world, network, Template, city.Transform));
            }
            return placed;
        }

        public void Waypoints(SceneObject parent, List<SceneObject> into)
        {
            for (int row = 0; row + 1 < layout.Rows; row++)
                for (int column = 0; column + 1 < layout.Columns; column++)
                    if (layout.IsLand(column, row) || layout.IsLand(column + 1, row + 1) || layout.IsLand(column + 1, row) || layout.IsLand(column, row + 1))
                        into.Add(Point(parent, "Waypoint", layout.BlockCentre(column, row) + new Vector3(layout.Pitch / 2, 0, -layout.Pitch / 2)));
            foreach (var at in layout.waypoints) into.Add(Point(parent, "Waypoint", at));
        }

        public List<SpawnPoint> Spawns(SceneObject parent)
        {
            var spawns = new List<SpawnPoint>();
            foreach (var at in layout.distantSpawns)
            {
                var spawn = Point(parent, "SpawnPoint", at).AddComponent<SpawnPoint>();
                spawn.distant = true;
                spawns.Add(spawn);
            }
            return spawns;
        }

        private SceneObject Point(SceneObject parent, string name, Vector3 at)
        {
            var o = Child(parent, name);
            o.Transform.LocalPosition = at;
            return o;
        }

        // ---- objects ----------------------------------------------------------------------------

        private void Place(SceneObject parent, ObjectKind kind, Vector3 localPosition, Quaternion rotation)
        {
            var copy = world.Instantiate(owner.templates.Template(kind), parent.Transform);
            copy.Transform.LocalPosition = localPosition;
            copy.Transform.LocalRotation = rotation;
            // A car that stands in the city is parked: a suckable object from the start, not traffic.
            if (kind.isCar && copy.GetComponent<Players.Pickup>() is { } pickup) pickup.Enabled = true;
            Placed++;
        }

        private SceneObject? Template(string id) => owner.catalogue.Find(id) is { } kind ? owner.templates.Template(kind) : null;

        private Vector3 Size(ObjectKind kind)
        {
            var box = owner.Bounds(kind);
            return box.Max - box.Min;
        }

        private static bool Overlaps(List<(Vector2 At, float Radius)> taken, Vector2 at, float radius)
        {
            foreach (var (other, r) in taken)
                if (Vector2.Distance(other, at) < r + radius + 0.4f) return true;
            return false;
        }

        private List<ObjectKind> Kinds(List<string> ids)
        {
            var kinds = new List<ObjectKind>(ids.Count);
            foreach (var id in ids)
            {
                if (owner.catalogue.Find(id) is { } kind) kinds.Add(kind);
                else Missing("object kind", id);
            }
            return kinds;
        }

        private void Missing(string what, string id)
        {
            if (reported.Add(what + id)) world.Log.Warning($"Map \"{layout.id}\" names the {what} \"{id}\", which does not exist; it is left out.");
        }
    }
}

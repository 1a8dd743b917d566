using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// The city of one map (content/maps/ID.yaml, ID being a map of content/maps.yaml): a plan of
/// square blocks with streets between them, the style each letter builds, the road networks
/// whose cars drive those streets, and what lines the pavements. The map's centre is the world
/// origin; plan rows run from north (+Z) to south and letters from west (−X) to east. Block
/// centres lie <see cref="Pitch"/> apart. Streets are 16 m wide: two 4 m lanes with a 2 m strip
/// between them and a 3 m pavement each side. Everything drawn from the lists is placed by a
/// random source seeded with <see cref="seed"/>, so a layout builds the same city every time.
/// </summary>
public sealed class MapLayout : IContentRules
{
    /// <summary>The id space of layouts, in the words problem messages use.</summary>
    public const string Kind = "map layout";

    /// <summary>The plan letter of the house's block; exactly one block has it.</summary>
    public const char HouseSymbol = 'H';

    /// <summary>Width of a street, pavements included, in metres.</summary>
    public const float StreetWidth = 16f;

    /// <summary>Width of each pavement, in metres.</summary>
    public const float PavementWidth = 3f;

    /// <summary>The map this lays out: the id of an entry of content/maps.yaml.</summary>
    [ContentId(Kind)]
    [ContentReference("map")]
    public required string id = "";

    /// <summary>Seed of the placement draws; 1 unless given.</summary>
    public int seed = 1;

    /// <summary>Side of a block in metres, from 30 to 120; 60 unless given (the shipped road networks assume 60).</summary>
    [Range(30f, 120f)]
    public float blockSize = 60f;

    /// <summary>Side of the clear square at the centre of the house's block where the house stands, metres; 36 unless given.</summary>
    [Range(10f, 120f)]
    public float housePlot = 36f;

    /// <summary>Rows of letters, one per block, north first; all rows as long, one <see cref="HouseSymbol"/>.</summary>
    [MinLength(1)]
    public required List<string> plan = [];

    /// <summary>What each letter of the plan builds.</summary>
    [MinLength(1)]
    public required List<BlockStyle> styles = [];

    /// <summary>Ids of the road networks placed on the streets, with their cars; none unless given.</summary>
    [ContentReference("road network")]
    public List<string> roads = [];

    /// <summary>Colour of the carriageway; a dark grey unless given.</summary>
    public Color asphalt = Color.FromHex("#5A5F6B");

    /// <summary>Colour of the pavements; a light grey unless given.</summary>
    public Color pavement = Color.FromHex("#C9C4BA");

    /// <summary>Colour of the lane lines and crossings; white unless given.</summary>
    public Color marking = Color.FromHex("#F7F7F2");

    /// <summary>Colour of what lies past the map's edges: fields, or the sea when <see cref="sea"/>; a meadow green unless given.</summary>
    public Color outskirts = Color.FromHex("#8CC46A");

    /// <summary>Past the edges lies the sea, at the water blocks' level; false (fields at street level) unless given.</summary>
    public bool sea;

    /// <summary>Kinds drawn for the pavements' outer edge: lamps, hydrants, trees; none unless given.</summary>
    [ContentReference("object")]
    public List<string> streetside = [];

    /// <summary>Metres between two streetside objects along a pavement, from 4; 18 unless given.</summary>
    [Range(4f, 200f)]
    public float streetsideEvery = 18f;

    /// <summary>Kinds drawn for the people walking the pavements; none unless given.</summary>
    [ContentReference("object")]
    public List<string> people = [];

    /// <summary>How many people stand on the pavements; 0 unless given.</summary>
    [Range(0, 400)]
    public int peopleCount;

    /// <summary>City spawn points, at least one: where big vacuums come back once the house is open (metres, y = 0 on the ground).</summary>
    [MinLength(1)]
    public required List<Vector3> distantSpawns = [];

    /// <summary>AI waypoints in the city besides the one the builder puts on every crossing; none unless given.</summary>
    public List<Vector3> waypoints = [];

    /// <summary>Boats, clouds and other things that drift, face the camera or throw a shadow, none of them eaten; none unless given.</summary>
    public List<MapScenery> scenery = [];

    /// <summary>Authoring aids shown only by the map viewer as coloured lines straight up; none unless given.</summary>
    public List<MapMarker> markers = [];

    /// <summary>The map has distance markers for the map viewer to lay out: one every 10 m north along x = 8, labelled, out to a kilometre; false unless given.</summary>
    public bool distanceMarkers;

    /// <summary>How far past the map's edges scenery may stand, metres: the outskirts' reach.</summary>
    public const float SceneryReach = 400f;

    /// <summary>Distance between the centres of neighbouring blocks, in metres.</summary>
    public float Pitch => blockSize + StreetWidth;

    /// <summary>Blocks from west to east.</summary>
    public int Columns => plan[0].Length;

    /// <summary>Blocks from north to south.</summary>
    public int Rows => plan.Count;

    /// <summary>Half the map's side from west to east and from north to south, to the outer edge of the outer blocks, metres.</summary>
    public Vector2 HalfExtent => new(Columns * Pitch / 2 - StreetWidth / 2, Rows * Pitch / 2 - StreetWidth / 2);

    /// <summary>Centre of the block in <paramref name="column"/> and <paramref name="row"/>, on the ground.</summary>
    public Vector3 BlockCentre(int column, int row) => new((column - (Columns - 1) / 2f) * Pitch, 0, ((Rows - 1) / 2f - row) * Pitch);

    /// <summary>The style of a plan letter, or null.</summary>
    public BlockStyle? Style(char symbol)
    {
        foreach (var style in styles)
            if (style.symbol.Length == 1 && style.symbol[0] == symbol) return style;
        return null;
    }

    /// <summary>The style of the block at <paramref name="column"/>, <paramref name="row"/>; null off the plan.</summary>
    public BlockStyle? StyleAt(int column, int row) =>
        row >= 0 && row < Rows && column >= 0 && column < Columns ? Style(plan[row][column]) : null;

    /// <summary>Whether the block is on the plan and has ground.</summary>
    public bool IsLand(int column, int row) => StyleAt(column, row) is { water: false };

    /// <summary>Column and row of the house's block (the checked plan has exactly one).</summary>
    public (int Column, int Row) HouseBlock()
    {
        for (int row = 0; row < Rows; row++)
        {
            int column = plan[row].IndexOf(HouseSymbol);
            if (column >= 0) return (column, row);
        }
        return (-1, -1);
    }

    public void CheckRules(ContentRuleReport rules)
    {
        int houses = 0;
        for (int row = 0; row < plan.Count; row++)
        {
            if (plan[row].Length != plan[0].Length)
                rules.Problem($"plan[{row}]", $"has {plan[row].Length} blocks but the first row has {plan[0].Length}; every row is as long");
            foreach (char symbol in plan[row])
            {
                if (symbol == HouseSymbol) houses++;
                if (Style(symbol) == null) rules.Problem($"plan[{row}]", $"the letter '{symbol}' has no style in styles");
            }
        }
        if (plan[0].Length == 0) rules.Problem("plan[0]", "is empty; a row needs at least one block");
        if (houses != 1) rules.Problem("plan", $"needs exactly one house block '{HouseSymbol}', found {houses}");
        if (Style(HouseSymbol) is { water: true }) rules.Problem("styles", $"the house block '{HouseSymbol}' cannot be water");
        if (housePlot > blockSize)
            rules.Problem(nameof(housePlot), $"is {housePlot.ToString(CultureInfo.InvariantCulture)} m, wider than a block ({blockSize.ToString(CultureInfo.InvariantCulture)} m)");
        var extent = HalfExtent;
        for (int i = 0; i < distantSpawns.Count; i++)
            if (MathF.Abs(distantSpawns[i].X) > extent.X || MathF.Abs(distantSpawns[i].Z) > extent.Y)
                rules.Problem($"distantSpawns[{i}]", "lies off the map");
        for (int i = 0; i < scenery.Count; i++)
            if (MathF.Abs(scenery[i].position.X) > extent.X + SceneryReach || MathF.Abs(scenery[i].position.Z) > extent.Y + SceneryReach)
                rules.Problem($"scenery[{i}].position", $"lies more than {SceneryReach.ToString(CultureInfo.InvariantCulture)} m past the map's edges");
        for (int i = 0; i < markers.Count; i++)
            if (MathF.Abs(markers[i].position.X) > extent.X || MathF.Abs(markers[i].position.Z) > extent.Y)
                rules.Problem($"markers[{i}].position", "lies off the map");
    }
}

using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// One room template (content/rooms/*.yaml): a square quarter of the house, authored with the
/// house's centre at its south-west corner (x and z from 0 to <see cref="Side"/>, y up). The house
/// turns four rooms 0, 90, 180 and 270 degrees about that corner, so a room's west walls meet the
/// next room and its east and north walls face the city.
/// </summary>
public sealed class RoomTemplate : IContentRules
{
    /// <summary>Length of a room's side, in metres.</summary>
    public const float Side = 6f;

    /// <summary>Height of every wall, in metres.</summary>
    public const float WallHeight = 2.2f;

    /// <summary>Thickness of every wall, in metres; walls stand centred on their side's line.</summary>
    public const float WallThickness = 0.2f;

    /// <summary>Unique among rooms: lower-case words joined by "-"; houses draw rooms by it.</summary>
    [ContentId("room")]
    public required string id = "";

    /// <summary>The name people see ("Kitchen").</summary>
    [MinLength(1)]
    public required string name = "";

    public required Color floorColor;

    public required Color wallColor;

    /// <summary>The walls; the east and north sides must be closed end to end, the west side may leave doorways.</summary>
    [MinLength(2)]
    public required List<RoomWall> walls = [];

    /// <summary>Catalogue objects standing in the room.</summary>
    [MinLength(1)]
    public required List<RoomFurniture> furniture = [];

    /// <summary>Flat shapes on the floor that nothing collides with and no vacuum swallows (rugs, tiles, mats); none unless given.</summary>
    public List<ModelPart> decor = [];

    /// <summary>Where vacuums may start or come back inside the house, in the room's quarter.</summary>
    [MinLength(1)]
    public required List<Vector3> spawns = [];

    /// <summary>Waypoints the AI opponents walk between inside the room.</summary>
    [MinLength(1)]
    public required List<Vector3> waypoints = [];

    /// <summary>Boxes that fade some of the room's walls while the human vacuum is inside; none unless given.</summary>
    public List<RoomRelay> relays = [];

    public void CheckRules(ContentRuleReport rules)
    {
        for (int i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            if (!(w.from >= 0 && w.from < w.to && w.to <= Side))
                rules.Problem($"walls[{i}]", $"runs from {Show(w.from)} to {Show(w.to)}; a wall runs from 0 or more to at most {Show(Side)} metres, start before end");
        }
        foreach (var side in Enum.GetValues<RoomSide>()) CheckSide(rules, side);
        for (int i = 0; i < furniture.Count; i++) Inside(rules, $"furniture[{i}].position", furniture[i].position);
        for (int i = 0; i < spawns.Count; i++) Inside(rules, $"spawns[{i}]", spawns[i]);
        for (int i = 0; i < waypoints.Count; i++) Inside(rules, $"waypoints[{i}]", waypoints[i]);
        for (int i = 0; i < relays.Count; i++) CheckRelay(rules, i);
    }

    /// <summary>A relay is a real box inside the room and names walls of this room, each once.</summary>
    private void CheckRelay(ContentRuleReport rules, int index)
    {
        var relay = relays[index];
        string entry = $"relays[{index}]";
        var (from, to) = (relay.from, relay.to);
        if (!(from.X < to.X && from.Y < to.Y && from.Z < to.Z))
            rules.Problem(entry, $"runs from {Show(from)} to {Show(to)}; every coordinate of \"to\" must be above that of \"from\"");
        else if (!(from.X >= 0 && from.Z >= 0 && from.Y >= 0 && to.X <= Side && to.Z <= Side && to.Y <= WallHeight))
            rules.Problem(entry, $"runs from {Show(from)} to {Show(to)}, outside the room; x and z lie from 0 to {Show(Side)}, y from 0 to {Show(WallHeight)}");
        for (int k = 0; k < relay.walls.Count; k++)
        {
            int wall = relay.walls[k];
            if (wall < 0 || wall >= walls.Count)
                rules.Problem($"{entry}.walls[{k}]", $"is {wall}, but the room's walls are numbered 0 to {walls.Count - 1}");
            else if (relay.walls.IndexOf(wall) < k)
                rules.Problem($"{entry}.walls[{k}]", $"names wall {wall} a second time");
        }
    }

    /// <summary>Walls of one side must not overlap; an outer side must be closed from 0 to <see cref="Side"/>.</summary>
    private void CheckSide(ContentRuleReport rules, RoomSide side)
    {
        var spans = new List<(float From, float To, int Index)>();
        for (int i = 0; i < walls.Count; i++)
            if (walls[i].side == side && walls[i].from < walls[i].to) spans.Add((walls[i].from, walls[i].to, i));
        spans.Sort((a, b) => a.From.CompareTo(b.From));
        float reached = 0;
        for (int i = 0; i < spans.Count; i++)
        {
            if (i > 0 && spans[i].From < spans[i - 1].To)
                rules.Problem($"walls[{spans[i].Index}]", $"overlaps walls[{spans[i - 1].Index}] on the {side} side");
            else if (side != RoomSide.west && spans[i].From > reached)
                break;
            reached = MathF.Max(reached, spans[i].To);
        }
        if (side != RoomSide.west && reached < Side)
            rules.Problem(nameof(walls), $"the {side} side faces the city and must be walled from 0 to {Show(Side)} metres; it is open from {Show(reached)}");
    }

    private static void Inside(ContentRuleReport rules, string entry, Vector3 p)
    {
        float margin = WallThickness / 2;
        if (!(p.X > margin && p.X < Side - margin && p.Z > margin && p.Z < Side - margin && p.Y >= 0 && p.Y < WallHeight))
            rules.Problem(entry, $"{Show(p)} is outside the room; x and z lie between the walls ({Show(margin)} to {Show(Side - margin)}), y from 0 to below {Show(WallHeight)}");
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Show(Vector3 p) => $"[{Show(p.X)}, {Show(p.Y)}, {Show(p.Z)}]";
}

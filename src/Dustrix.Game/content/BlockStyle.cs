using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// What one letter of a map's plan builds on its block: the ground, a row of buildings along each
/// side that faces a street (their fronts to the street), and things spread over the inside.
/// Water blocks have no ground: what goes in sinks, and a pier may run out over them.
/// </summary>
public sealed class BlockStyle : IContentRules
{
    /// <summary>The plan letter, one character; unique within the map's file.</summary>
    [ContentId("block style", PerFile = true)]
    public required string symbol = "";

    /// <summary>A word for content authors ("park", "shops").</summary>
    [MinLength(1)]
    public required string name = "";

    /// <summary>Colour of the block's surface: grass, paving or, for water, the sea.</summary>
    public required Color ground;

    /// <summary>Water: no ground to stand on; false unless given.</summary>
    public bool water;

    /// <summary>On water: a wooden deck 10 m wide from the side facing land out across the block; false unless given.</summary>
    public bool pier;

    /// <summary>Kinds drawn for the rows along the street sides; none unless given.</summary>
    [ContentReference("object")]
    public List<string> frontage = [];

    /// <summary>Space between neighbours in a frontage row, metres, 0 or more; 2 unless given.</summary>
    [Range(0f, 30f)]
    public float frontageGap = 2f;

    /// <summary>Kinds drawn for the inside of the block (on a pier: its deck); none unless given.</summary>
    [ContentReference("object")]
    public List<string> fill = [];

    /// <summary>How many <see cref="fill"/> objects to place, at most; 0 unless given.</summary>
    [Range(0, 400)]
    public int fillCount;

    /// <summary>How the fill is laid out; scattered unless given.</summary>
    public BlockFill fillLayout = BlockFill.scatter;

    public void CheckRules(ContentRuleReport rules)
    {
        if (symbol.Length != 1 || char.IsWhiteSpace(symbol[0])) rules.Problem("symbol", $"\"{symbol}\" is not one letter");
        if (fillCount > 0 && fill.Count == 0) rules.Problem("fill", $"fillCount is {fillCount} but no kinds are given to draw from");
        if (pier && !water) rules.Problem("pier", "a pier stands on a water block; set water: true");
        if (water && !pier && (frontage.Count > 0 || fill.Count > 0)) rules.Problem("water", "open water holds no buildings or fill; make it a pier or give it ground");
    }
}

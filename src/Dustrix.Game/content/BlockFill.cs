namespace Dustrix.Game.Content;

/// <summary>How a block style spreads its <see cref="BlockStyle.fill"/> kinds over the inside of the block.</summary>
public enum BlockFill
{
    /// <summary>At random spots kept apart by their size, each turned a random quarter.</summary>
    scatter,

    /// <summary>In rows and columns, all facing the same way: car parks, orchards, market stalls.</summary>
    grid,
}

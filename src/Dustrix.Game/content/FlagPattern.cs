namespace Dustrix.Game.Content;

/// <summary>How a flag's colours are laid out, as content authors write it.</summary>
public enum FlagPattern
{
    /// <summary>Equal stripes from the top down, one per colour.</summary>
    horizontal,

    /// <summary>Equal stripes from the hoist (left) out, one per colour.</summary>
    vertical,

    /// <summary>A disc of the second colour in the middle of a field of the first.</summary>
    disc,

    /// <summary>A cross of the second colour, nearer the hoist, on a field of the first; a third colour draws a thinner cross inside it.</summary>
    cross,

    /// <summary>Horizontal stripes of every colour but the last, with a triangle of the last at the hoist.</summary>
    triangle,
}

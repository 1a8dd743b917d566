/*
 * Picks the tint for a control's state and scales it by a shared multiplier.
 */
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>Tints a control multiplies into its target graphic's colour, one per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float Multiplier = 1)
{
    /// <summary>
    /// Multiplier is 1 here through the constructor's default; default(ColorBlock) has 0.
    /// </summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        // Alpha is scaled too: at Multiplier 2 the default disabled tint (0.78, alpha 0.5) becomes
        // opaque white.
        return new Color(
            Math.Min(1, c.R * Multiplier),
            Math.Min(1, c.G * Multiplier),
            Math.Min(1, c.B * Multiplier),
            Math.Min(1, c.A * Multiplier));
    }
}

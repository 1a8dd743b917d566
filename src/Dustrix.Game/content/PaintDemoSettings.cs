using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// The paint demonstration: vacuums driving figures-of-eight over a square floor that they paint
/// in their colours. Seat k's lap runs <see cref="lapSpeedStep"/> × k faster and a metre × k
/// smaller each way than seat 0's, so no two vacuums share a line.
/// </summary>
public sealed class PaintDemoSettings : IContentRules
{
    /// <summary>Side of the painted floor, metres; its coverage grid has a cell per metre.</summary>
    [Range(10f, 200f)]
    public required float floorSide;

    /// <summary>Texels per side of the paint texture.</summary>
    [Range(64, 2048)]
    public required int resolution;

    /// <summary>How many vacuums paint: the player's and opponents in the shipped opponents' colours.</summary>
    [Range(1, 8)]
    public required int vacuums;

    /// <summary>Colour of the unpainted floor.</summary>
    public required Color floorColor;

    /// <summary>Seat 0's lap speed, radians of the figure per second.</summary>
    [Range(0.01f, 5f)]
    public required float lapSpeed;

    /// <summary>How much faster each next seat laps, radians per second.</summary>
    [Range(0f, 1f)]
    public float lapSpeedStep;

    /// <summary>Half the width of seat 0's figure, metres across x.</summary>
    public required float lapHalfWidth;

    /// <summary>Half the depth of seat 0's figure, metres along z.</summary>
    public required float lapHalfDepth;

    /// <summary>Width of the paint each vacuum leaves, metres.</summary>
    [Range(0.1f, 20f)]
    public required float rollerSize;

    /// <summary>Distance of the camera from the floor's middle, metres.</summary>
    [Range(5f, 500f)]
    public required float cameraDistance;

    public void CheckRules(ContentRuleReport rules)
    {
        // The narrowest figure (the last seat's) must still be a figure, and the widest must stay on the floor.
        foreach (var (name, half) in (ReadOnlySpan<(string, float)>)[(nameof(lapHalfWidth), lapHalfWidth), (nameof(lapHalfDepth), lapHalfDepth)])
        {
            if (half - (vacuums - 1) <= 0)
                rules.Problem(name, $"leaves seat {vacuums - 1} no lap: each seat's figure is a metre narrower than the one before");
            else if (half > floorSide / 2)
                rules.Problem(name, $"runs off the floor; at most {floorSide / 2} metres, half the floor, stays on it");
        }
    }
}

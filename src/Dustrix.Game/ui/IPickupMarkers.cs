using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.UI;

/// <summary>
/// Floating texts over the play field, such as the message of a broken wall. A world offers them
/// by setting an implementation in its services; without one nothing is shown.
/// </summary>
public interface IPickupMarkers
{
    /// <summary>Shows a copy of <paramref name="text"/> once, floating up from <paramref name="position"/> (world space), in <paramref name="colour"/> at <paramref name="fontSize"/> (reference-resolution pixels).</summary>
    void Show(Vector3 position, ReadOnlySpan<char> text, Color colour, int fontSize);
}

using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.UI;

/// <summary>The floating texts the play field asks for (a wall breaking, say), shown as the HUD's pooled pickup markers.</summary>
public sealed class PickupMarkers(UIManager owner) : IPickupMarkers
{
    /// <summary>The HUD controller whose markers these are.</summary>
    public UIManager Owner { get; } = owner;

    public void Show(Vector3 position, ReadOnlySpan<char> text, Color colour, int fontSize) => Owner.CreatePickupMarker(position, text, colour, fontSize);
}

using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Paints the surface under its object every physics step: a ray straight down on the paint
/// surfaces' layer, and a queued stamp where it lands on a <see cref="TexturePrinter"/>'s surface.
/// With a <see cref="player"/> of 0 or more it also claims the coverage grid around itself for that
/// player, so a vacuum carrying one paints its colour and scores the ground it covers.
/// </summary>
public sealed class PrintTester : Component
{
    /// <summary>Length of the ray down, metres.</summary>
    public const float RayLength = 100f;

    /// <summary>Stamp size, metres across; 2 unless authored.</summary>
    public float size = 2f;

    /// <summary>Stamp colour; white unless authored.</summary>
    public Color color = new(1, 1, 1, 0);

    /// <summary>Stamp opacity, 0 to 1; 0.1 unless authored.</summary>
    public float opacity = 0.1f;

    /// <summary>Index among the match's players whose coverage the grid records here; −1 (unless authored) leaves the grid alone.</summary>
    public int player = -1;

    /// <summary>Radius of the grid claim, metres; 1 unless authored.</summary>
    public float gridRadius = 1f;

    /// <summary>The printer hit last, kept so the component look-up runs only when the surface changes.</summary>
    [RuntimeState] private TexturePrinter? printer;
    [RuntimeState] private Collider? printerCollider;

    protected override void OnFixedStep()
    {
        var from = Transform.Position;
        if (!Physics.Raycast(from, -Vector3.UnitY, RayLength, out var hit, 1 << TexturePrinter.PaintSurfacesLayer)) return;
        if (!ReferenceEquals(hit.Collider, printerCollider))
        {
            printerCollider = hit.Collider;
            printer = hit.Collider.GetComponentInParent<TexturePrinter>();
        }
        if (!printer.Exists()) return;
        printer!.Draw(hit.TextureCoord, size, color, opacity);
        if (player >= 0) printer.PrintOnGrid(from, gridRadius, player);
    }
}

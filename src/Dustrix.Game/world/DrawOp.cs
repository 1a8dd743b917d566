using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.City;

/// <summary>
/// One stamp waiting in a <see cref="TexturePrinter"/>'s queue: <paramref name="data"/> holds the
/// texture-space centre (x, y), the size as a share of the painted surface's side, and the opacity.
/// </summary>
public readonly record struct DrawOp(Vector4 data, Color color);

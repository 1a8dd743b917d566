using System.Numerics;

namespace Dustrix.Engine.UI;

/// <summary>One pointer event delivered to a control: where the pointer is and how far it moved since the last event.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Graphic? Hit);

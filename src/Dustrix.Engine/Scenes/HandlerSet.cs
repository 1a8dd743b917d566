namespace Dustrix.Engine.Scenes;

/// <summary>Which per-frame handlers a component type overrides, so the frame only visits those that do work.</summary>
[Flags]
internal enum HandlerSet
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    ApplicationPause = 8,
    Trigger = 16,
    Collision = 32,
}

namespace Dustrix.Engine.Scenes;

/// <summary>The stages of a frame that a <see cref="FrameProbe"/> times.</summary>
internal enum FrameStage
{
    Input,
    UiPointer,
    FirstFrames,
    FixedHandlers,
    PhysicsSyncBefore,
    PhysicsSimulation,
    PhysicsSyncAfter,
    CollisionCallbacks,
    TriggerCallbacks,
    FrameHandlers,
    Routines,
    SceneLoading,
    LateFrameHandlers,
    Removals,
    StoreHandOver,
    Count,
}

namespace Dustrix.Engine.Rendering;

/// <summary>
/// A component with work that only what is drawn depends on (laying lines along moving parts,
/// turning a part that nothing but the picture shows), done before a frame is drawn instead of in
/// every frame. It takes part while it runs by calling <see cref="DrawingPreparation.Register{T}"/>
/// when enabled and <see cref="DrawingPreparation.Unregister{T}"/> when disabled.
/// </summary>
public interface IPreparesForDrawing
{
    /// <summary>
    /// Brings what this component shows in line with the scene as it is now. Runs after the frame's
    /// handlers and before anything of the frame is drawn; headless it runs only when asked
    /// (<see cref="DrawingPreparation.Run"/>). Must allocate nothing.
    /// </summary>
    void PrepareForDrawing();
}

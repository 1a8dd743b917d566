using Dustrix.Engine.Scenes;
using Camera = Dustrix.Engine.Rendering.Camera;

namespace Dustrix.Desktop.Rendering;

/// <summary>Drawing that belongs in a camera's picture after the scene itself (world-space canvases).</summary>
public interface ISceneOverlay
{
    /// <summary>
    /// Draws into the picture of <paramref name="camera"/>: rlgl's projection and model-view are the
    /// camera's, the depth test is on and holds the scene's depth. Leave the depth mask, blending and
    /// culling as found.
    /// </summary>
    void DrawInScene(World world, Camera camera);
}

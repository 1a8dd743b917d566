using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>Runs layout at once, for code that needs final positions within the frame (after adding rows, say).</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="rect"/> and everything below it now: layout groups, safe areas and the rectangles they drive.</summary>
    public static void ForceRebuild(UiRect rect)
    {
        if (!rect.Exists() || rect.SceneObject.World == null) return;
        UiSystem.Of(rect.World).LayoutSubtree(rect);
    }
}

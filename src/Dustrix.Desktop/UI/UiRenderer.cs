using Dustrix.Desktop.Text;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.UI;

/// <summary>Draws every canvas of a world over the 3D picture.</summary>
public sealed class UiRenderer
{
    public UiRenderer(FontLibrary fonts, GameLog log)
    {
        Fonts = fonts;
        Log = log;
    }

    public FontLibrary Fonts { get; }

    public GameLog Log { get; }

    /// <summary>Draws the UI of <paramref name="world"/> on a window of the given size (call between BeginDrawing and EndDrawing, after the 3D pass).</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
    }
}

using Dustrix.Desktop.Audio;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.Rendering;
using Dustrix.Desktop.Text;
using Dustrix.Desktop.UI;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Raylib_cs;

namespace Dustrix.Desktop;

/// <summary>
/// Everything a running window owns besides the world: the renderer, the UI drawing, fonts and
/// audio. Draws one frame of a world in the fixed order: the cameras (each with its image
/// effects), then the UI over them.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly GameLog log;

    public DesktopSession(GameLog log)
    {
        this.log = log;
        Fonts = new FontLibrary(ContentLocator.Locate(), log);
        Renderer = new SceneRenderer(log);
        Ui = new UiRenderer(Fonts, log);
        Audio = new AudioOutput(log);
    }

    public FontLibrary Fonts { get; }

    public SceneRenderer Renderer { get; }

    public UiRenderer Ui { get; }

    public AudioOutput Audio { get; }

    /// <summary>Draws <paramref name="world"/> onto the window (BeginDrawing to EndDrawing); <paramref name="beforePresent"/> runs last, before the picture is shown.</summary>
    public void Draw(World world, Action? beforePresent = null)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Renderer.Render(world, width, height);
        Ui.Draw(world, width, height);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Audio.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
    }
}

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
    private readonly SceneUnloadWatch unloads = new();
    private readonly HashSet<object> live = new(ReferenceEqualityComparer.Instance);
    private readonly WindowResizeWatch resizes = new();
    private readonly RoundTextWarmup roundTexts = new();

    public DesktopSession(GameLog log)
    {
        this.log = log;
        Fonts = new FontLibrary(ContentLocator.Locate(), log);
        Renderer = new SceneRenderer(log);
        Ui = new UiRenderer(Fonts, log, Renderer.Resources);
        Renderer.Overlay = Ui;
        Audio = new AudioOutput(log);
    }

    public FontLibrary Fonts { get; }

    public SceneRenderer Renderer { get; }

    public UiRenderer Ui { get; }

    public AudioOutput Audio { get; }

    /// <summary>Graphics resources held for the scenes drawn (meshes, textures, render targets, buffers) and the texts' glyph atlases; the renderer's own few aside.</summary>
    public int GpuResourceCount => Renderer.GpuResourceCount + Ui.GpuTextureCount + Fonts.AtlasCount;

    /// <summary>
    /// Draws <paramref name="world"/> onto the window (BeginDrawing to EndDrawing); <paramref name="beforePresent"/>
    /// runs last, before the picture is shown. Once a window resize is over, the native memory it
    /// freed is handed back to the system (see <see cref="WindowResizeWatch"/>).
    /// </summary>
    public void Draw(World world, Action? beforePresent = null)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool sceneLeft = unloads.SceneLeft(world);
        Raylib.BeginDrawing();
        Ui.Layout(world, width, height);
        roundTexts.Update(world, Ui, width, height);
        Renderer.Render(world, width, height);
        Ui.Draw(world);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        if (sceneLeft) ReleaseUnused(world);
        resizes.Update(width, height);
    }

    /// <summary>After a scene unloads: frees the graphics copies of whatever the scenes still loaded no longer use.</summary>
    private void ReleaseUnused(World world)
    {
        int before = GpuResourceCount;
        live.Clear();
        Renderer.MarkLive(world, live);
        Ui.MarkLive(world, live);
        Renderer.ReleaseUnused(live);
        Ui.ReleaseUnused(live);
        live.Clear();
        log.Info($"A scene was unloaded: {before - GpuResourceCount} graphics resources freed, {GpuResourceCount} kept.");
    }

    public void Dispose()
    {
        Audio.Dispose();
        Ui.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
    }
}

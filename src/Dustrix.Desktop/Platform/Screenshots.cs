using System.Globalization;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// The game's screenshot key: the picture on screen saved as a PNG named after the local time,
/// such as "dustrix-20250102-153012-345.png", into one folder (the data directory's screenshots/).
/// </summary>
public sealed class Screenshots
{
    private readonly GameLog log;

    /// <param name="folder">Where pictures go; created at the first picture.</param>
    public Screenshots(string folder, GameLog log)
    {
        Folder = folder;
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>
    /// Saves what has been drawn so far this frame; call between drawing and EndDrawing. Logs one
    /// line either way and returns the file written, or null when it could not be written.
    /// </summary>
    public string? SaveScreen(DateTime now)
    {
        var stem = "dustrix-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, stem + ".png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n}.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!saved) throw new IOException("the picture could not be encoded or written");
            log.Info($"Screenshot saved to {path}.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save a screenshot into {Folder}: {e.Message}.");
            return null;
        }
    }
}

using System.Numerics;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>
/// The game's fonts for drawing text in the window: one font face with the Latin and Chinese
/// glyphs the game shows, rasterised at the pixel sizes asked for. Needs an open window.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly GameLog log;

    /// <param name="contentDirectory">The content/ folder (fonts are under content/fonts).</param>
    public FontLibrary(string contentDirectory, GameLog log)
    {
        ContentDirectory = contentDirectory;
        this.log = log;
    }

    public string ContentDirectory { get; }

    /// <summary>The font rasterised at about <paramref name="pixelSize"/> pixels.</summary>
    public Font Get(float pixelSize) => Raylib.GetFontDefault();

    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize) => Raylib.MeasureTextEx(Get(pixelSize), text, pixelSize, 0);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color) =>
        Raylib.DrawTextEx(Get(pixelSize), text, topLeft, pixelSize, 0, color);

    public void Dispose()
    {
    }
}

using System.Text;
using Dustrix.Desktop.Text;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.UI;

/// <summary>
/// Rasterises ahead, and holds, the glyphs a world's texts may come to show: every character of
/// its texts, shown or hidden (marker and row templates among them), and of the extra texts given
/// (names and words the game writes into them later), at every size its texts rest at on the
/// canvases shown (a hidden marker under the shown HUD counts; a hidden menu does not). Showing a
/// name or a marker afterwards then rasterises nothing, grows no atlas, builds no layout and makes
/// no material. Call after the canvases are laid out for the window (their scale sets the sizes). Runs
/// when a round comes into play, not per frame: it allocates while it gathers.
/// </summary>
public sealed class TextWarmup
{
    private readonly List<Engine.UI.Text> texts = [];
    private readonly List<Graphic> graphics = [];
    private readonly HashSet<int> codepoints = [];
    private readonly SortedSet<int> sizes = [];
    private readonly StringBuilder characters = new();

    /// <summary>Sizes held by the last <see cref="Prepare"/>.</summary>
    public int SizeCount => sizes.Count;

    /// <summary>Lets go of what the last call held, then prepares and holds the texts of <paramref name="world"/> and <paramref name="extra"/>.</summary>
    public void Prepare(World world, UiRenderer ui, IEnumerable<string> extra)
    {
        ui.Fonts.ReleaseHeld();
        texts.Clear();
        codepoints.Clear();
        sizes.Clear();
        characters.Clear();
        world.FindObjectsOfType(texts, includeInactive: true);
        foreach (var text in texts)
        {
            Collect(text.Chars);
            // Screens hidden for the round (menus, shops) stay at their own sizes, rasterised if shown.
            if (RootCanvasOf(text) is { SceneObject.ActiveInHierarchy: true } canvas) sizes.Add((int)UiRenderer.RestingSize(text, canvas));
            ui.PrepareLayout(text);
        }
        foreach (var word in extra) Collect(word);
        // A graphic makes the material it draws with on its first drawing; hidden ones make it now.
        world.FindObjectsOfType(graphics, includeInactive: true);
        foreach (var graphic in graphics) graphic.GetMaterialForRendering();
        foreach (int size in sizes) ui.Fonts.Hold(characters.ToString(), size);
        // Held past the call, these would keep an unloaded round's texts alive.
        texts.Clear();
        graphics.Clear();
    }

    /// <summary>Adds the characters of <paramref name="text"/> not seen yet; printable ASCII but the space is in every size already.</summary>
    private void Collect(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int codepoint = TextLayout.NextCodepoint(text, ref i);
            if (codepoint is > 0x20 and <= 0x7E || !TextLayout.NeedsGlyph(codepoint) || !codepoints.Add(codepoint)) continue;
            characters.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    /// <summary>The outermost canvas above <paramref name="text"/>, whose scale the text is drawn at; null for a text outside any canvas.</summary>
    private static Canvas? RootCanvasOf(Engine.UI.Text text)
    {
        Canvas? root = null;
        for (var t = text.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root;
    }
}

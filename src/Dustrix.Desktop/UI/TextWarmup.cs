using System.Text;
using Dustrix.Desktop.Text;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.UI;

/// <summary>
/// Readies the glyphs a world's texts may come to show, for a round: every character of its
/// texts, shown or hidden (marker and row templates among them), and of the extra texts given
/// (names and words the game writes into them later) is rasterised at each size the round draws,
/// and those sizes are held until the round is gone (see <see cref="FontLibrary.HoldDrawnSizes"/>).
/// The sizes of the texts shown, and of hidden ones under something shown (a marker waiting under
/// the HUD), are rasterised now; a size first drawn later (a banner) is rasterised once, with every
/// character, when it first shows. Showing a name or a marker afterwards then rasterises nothing,
/// grows no atlas, builds no layout and makes no material. Call after the canvases are laid out
/// for the window (their scale sets the sizes). Runs when a round comes into play, not per frame:
/// it allocates while it gathers.
/// </summary>
public sealed class TextWarmup
{
    private readonly List<Engine.UI.Text> texts = [];
    private readonly List<Graphic> graphics = [];
    private readonly HashSet<int> codepoints = [];
    private readonly SortedSet<int> sizes = [];
    private readonly StringBuilder characters = new(" ");

    /// <summary>Sizes rasterised by the last <see cref="Prepare"/>.</summary>
    public int SizeCount => sizes.Count;

    /// <summary>Readies the texts of <paramref name="world"/> and <paramref name="extra"/>, in place of what an earlier call readied.</summary>
    public void Prepare(World world, UiRenderer ui, IEnumerable<string> extra)
    {
        texts.Clear();
        codepoints.Clear();
        sizes.Clear();
        characters.Clear().Append(' ');
        world.FindObjectsOfType(texts, includeInactive: true);
        foreach (var text in texts)
        {
            Collect(text.Chars);
            // Screens hidden for the round (menus, results) keep to their own sizes when they show.
            bool due = text.SceneObject.ActiveInHierarchy || text.Transform.Parent?.SceneObject.ActiveInHierarchy == true;
            if (due && RootCanvasOf(text) is { } canvas) sizes.Add((int)UiRenderer.RestingSize(text, canvas));
            ui.PrepareLayout(text);
        }
        foreach (var word in extra) Collect(word);
        ui.Fonts.HoldDrawnSizes(characters.ToString());
        foreach (int size in sizes) ui.Fonts.Prepare(" ", size);
        // A graphic makes the material it draws with on its first drawing; hidden ones make it now.
        world.FindObjectsOfType(graphics, includeInactive: true);
        foreach (var graphic in graphics) graphic.GetMaterialForRendering();
        // Held past the call, these would keep an unloaded round's objects alive.
        texts.Clear();
        graphics.Clear();
    }

    /// <summary>Adds the characters of <paramref name="text"/> not seen yet; printable ASCII is in every size already.</summary>
    private void Collect(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int codepoint = TextLayout.NextCodepoint(text, ref i);
            if (codepoint <= 0x7E || !TextLayout.NeedsGlyph(codepoint) || !codepoints.Add(codepoint)) continue;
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

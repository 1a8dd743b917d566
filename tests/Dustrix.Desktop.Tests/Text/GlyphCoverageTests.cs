/*
 * Compares the characters of the game's texts with the character map of the shipped font.
 * RepositoryTexts.All supplies each text with its file and line, and Missing keeps the code points
 * that need a glyph the font lacks, with the places that use them. The first test applies this to
 * the real repository, so a new text alone can make it fail. The other two use made-up input to
 * check the report itself and the choice of sources.
 */
using System.Text;
using Dustrix.Desktop.Text;

namespace Dustrix.Desktop.Tests.Text;

public class GlyphCoverageTests
{
    [Fact]
    public void The_shipped_font_has_a_glyph_for_every_character_of_every_text_the_game_shows()
    {
        var font = FontFile.Parse(File.ReadAllBytes(FontLibrary.PathIn(Path.Combine(RepositoryTexts.Root, "content"))));

        var missing = Missing(font, RepositoryTexts.All(RepositoryTexts.Root));

        // Lists at most five places per character, which keeps the message readable when a common
        // one is absent.
        Assert.True(missing.Count == 0,
            "The font in content/fonts lacks these characters; run tools/fonts/make-font-subset and commit the new font:\n"
            + string.Join("\n", missing.Select(m => $"  U+{m.Key:X4} {new Rune(m.Key)}  in {string.Join(", ", m.Value.Take(5))}")));
    }

    [Fact]
    public void A_character_the_font_lacks_is_reported_with_every_place_it_appears()
    {
        var font = FontFile.Parse(File.ReadAllBytes(FontLibrary.PathIn(Path.Combine(RepositoryTexts.Root, "content"))));
        // U+20000 is a rare hanzi outside the common sets; the others are drawn or never need glyphs.
        var texts = new[]
        {
            new ShownText("开始游戏 \t\r", "src/Menu.cs", 3),
            new ShownText("\U00020000 and 城市", "content/maps.yaml", 7),
            new ShownText("x\U00020000", "content/maps.yaml", 9),
        };

        // The tab and carriage return must drop out as needing no glyph, and the two uses of
        // U+20000 must merge into one entry with both places, in input order.
        var missing = Missing(font, texts);

        var only = Assert.Single(missing);
        Assert.Equal(0x20000, only.Key);
        Assert.Equal(["content/maps.yaml:7", "content/maps.yaml:9"], only.Value);
    }

    [Fact]
    public void Texts_are_gathered_from_code_literals_and_content_files_but_not_comments_fonts_or_binaries()
    {
        var root = Directory.CreateTempSubdirectory("dustrix-texts-").FullName;
        try
        {
            Write(root, "src/Game/Menu.cs", "// 注释\nclass Menu { string a = \"开始\"; char c = '币'; }\n");
            Write(root, "src/Game/obj/Generated.cs", "class G { string b = \"生成\"; }");
            Write(root, "content/texts/tips.yaml", "tips:\n  - 城市很大\n");
            Write(root, "content/fonts/README.md", "字体");
            // The zero bytes mark this file as binary, so none of it is read as text.
            File.WriteAllBytes(Path.Combine(root, "content", "texts", "click.wav"), [0x52, 0x49, 0x46, 0x46, 0, 0, 0xE5, 0xAD]);

            // Keeping only texts with a non-ASCII character drops lines such as "tips:" and the
            // empty piece after the last newline. The order checked below is that of All: code
            // first, then content.
            var texts = RepositoryTexts.All(root).Where(t => t.Text.Any(c => c > 0x7F)).ToList();

            Assert.Equal(
                [
                    new ShownText("开始", Path.Combine("src", "Game", "Menu.cs"), 2),
                    new ShownText("币", Path.Combine("src", "Game", "Menu.cs"), 2),
                    new ShownText("  - 城市很大", Path.Combine("content", "texts", "tips.yaml"), 2),
                ],
                texts);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Groups missing characters by code point, sorted so that the report comes out in the same
    /// order on each run. Each place is written as "file:line".
    /// </summary>
    private static SortedDictionary<int, List<string>> Missing(FontFile font, IEnumerable<ShownText> texts)
    {
        var missing = new SortedDictionary<int, List<string>>();
        foreach (var text in texts)
        {
            // Runes join surrogate pairs into one code point, so U+20000 is looked up whole and
            // not as two halves that no font maps.
            foreach (var rune in text.Text.EnumerateRunes())
            {
                if (!TextLayout.NeedsGlyph(rune.Value) || font.Map.Contains(rune.Value)) continue;
                if (!missing.TryGetValue(rune.Value, out var places)) missing[rune.Value] = places = [];
                var place = $"{text.File}:{text.Line}";
                // A character used twice on one line gives that place once.
                if (!places.Contains(place)) places.Add(place);
            }
        }

        return missing;
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

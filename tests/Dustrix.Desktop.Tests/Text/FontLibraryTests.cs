/*
 * Checks FontLibrary's choice of font and its text measuring without opening a window. Each test
 * builds a library over a content folder: a temporary one for the fallback cases, the repository's
 * own for the rest. The log feeds a capturing sink, so a test can count what was reported at each
 * level. As xUnit makes a new instance per case, the sink starts empty each time.
 */
using System.Numerics;
using Dustrix.Desktop.Text;
using Dustrix.Engine.Logging;

namespace Dustrix.Desktop.Tests.Text;

/// <summary>What the font library decides and measures before any window exists.</summary>
public class FontLibraryTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("dustrix-content-").FullName;
    private readonly CapturingLogSink sink = new();
    private readonly GameLog log;

    public FontLibraryTests()
    {
        log = new GameLog(LogLevel.Debug);
        log.AddSink(sink);
    }

    private static string ShippedContent => Path.Combine(RepositoryTexts.Root, "content");

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    public void A_missing_or_corrupt_font_logs_one_error_naming_the_file_and_falls_back(byte[]? fileBytes)
    {
        // The null case leaves the file out; the other one starts with a valid TrueType version
        // but ends after six bytes.
        var path = FontLibrary.PathIn(content);
        if (fileBytes is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, fileBytes);
        }

        using var fonts = new FontLibrary(content, log);
        // Measuring twice, with Chinese and with Latin text, shows that the error is logged once
        // and not again on each use.
        fonts.Measure("开始游戏", 24);
        fonts.Measure("Dustrix", 24);

        Assert.True(fonts.UsesBuiltInFont);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains("built-in font", error);
    }

    [Fact]
    public void The_shipped_font_loads_without_complaint()
    {
        using var fonts = new FontLibrary(ShippedContent, log);

        Assert.False(fonts.UsesBuiltInFont);
        Assert.Empty(sink.Messages(LogLevel.Error));
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A trailing newline opens one more, empty line, and an empty line counts in the height. In
    /// the last case the '\r' adds no width, so the text is 2 ems wide and 3 lines high.
    /// </summary>
    public static TheoryData<string, float, float> Sizes => new()
    {
        // text, width in ems, height in lines
        { "开始游戏", 4, 1 },
        { "金币\n等级城市", 4, 2 },
        { "房子\n\n城", 2, 3 },
        { "城市\n", 2, 2 },
        { "\r\n开始\r\n", 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Measuring_takes_the_widest_line_and_stacks_lines(string text, float ems, float lines)
    {
        using var fonts = new FontLibrary(ShippedContent, log);
        const float size = 30;

        var measured = fonts.Measure(text, size);

        Assert.Equal(ems * size, measured.X, 2);
        var line = fonts.LineHeight(size);
        Assert.Equal(line + (lines - 1) * line, measured.Y, 2); // the shipped face has no extra line gap
    }

    [Fact]
    public void Measuring_scales_with_size_and_counts_a_missing_character_as_the_question_mark_drawn_for_it()
    {
        using var fonts = new FontLibrary(ShippedContent, log);

        Assert.Equal(fonts.Measure("Dustrix 等级", 16) * 3, fonts.Measure("Dustrix 等级", 48));
        // U+20000 takes two UTF-16 units but must count as one '?'; measuring unit by unit would
        // make the text too wide.
        Assert.Equal(fonts.Measure("a?b", 20), fonts.Measure("a\U00020000b", 20));
        // Empty text has no height either, unlike an empty line inside a text, which takes a full
        // line.
        Assert.Equal(Vector2.Zero, fonts.Measure("", 20));
        Assert.Equal(Vector2.Zero, fonts.Measure("城", 0));
    }

    public void Dispose()
    {
        Directory.Delete(content, recursive: true);
    }
}

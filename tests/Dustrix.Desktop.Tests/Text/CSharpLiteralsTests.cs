/*
 * Feeds short C# snippets to CSharpLiterals.Read and compares the values and line numbers it
 * returns, in order.
 */
namespace Dustrix.Desktop.Tests.Text;

public class CSharpLiteralsTests
{
    /// <summary>
    /// Each row pairs a source with its expected values. The order matters: for a string with
    /// literals in its hole, the inner ones come first and the outer remainder, here "!", last. The
    /// stray apostrophe in the last row must not swallow code.
    /// </summary>
    public static TheoryData<string, string[]> Sources => new()
    {
        { "var a = \"开始游戏\";", ["开始游戏"] },
        { "var a = \"\\u623F\\u5B50 \\U0001F600\\x41\\n\";", ["房子 \U0001F600A\n"] },
        { "var a = \"say \\\"hi\\\"\"; var b = \"\";", ["say \"hi\"", ""] },
        { "var a = @\"C:\\dir \"\"城\"\"\";", ["C:\\dir \"城\""] },
        { "var a = \"\"\"\n  raw \"quoted\" 金币\n  \"\"\";", ["\n  raw \"quoted\" 金币\n  "] },
        { "var a = $\"等级 {level} {{x}}\";", ["等级  {x}"] },
        { "var a = $\"{(won ? \"胜利\" : \"失败\")}!\";", ["胜利", "失败", "!"] },
        { "var a = $@\"{n}\\个\";", ["\\个"] },
        { "char a = '币', b = '\\'', c = '\"', d = '\\u623F';", ["币", "'", "\"", "房"] },
        { "// \"注释\"\n/* \"块\" 'x' */ var a = \"文字\";", ["文字"] },
        { "var url = \"http://x\"; // \"后\"", ["http://x"] },
        { "[Obsolete(\"旧\")] int it's;", ["旧"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Literal_values_are_decoded_and_comments_skipped(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpLiterals.Read(source).Select(l => l.Value));
    }

    [Fact]
    public void Each_literal_records_the_line_it_starts_on()
    {
        var source = "class A\n{\n    string a = \"一\";\n    string b = @\"二\n三\";\n    string c = \"四\";\n}\n";

        Assert.Equal([3, 4, 6], CSharpLiterals.Read(source).Select(l => l.Line));
    }
}

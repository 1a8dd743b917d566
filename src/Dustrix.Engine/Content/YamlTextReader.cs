using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Dustrix.Engine.Content;

/// <summary>
/// Turns a data file's YAML text into <see cref="ContentNode"/>s, keeping where each value starts.
/// Built on the parser's events rather than a document model so that a key written twice is one
/// reported problem instead of the end of the file, and anchors resolve to shared values.
/// </summary>
internal sealed class YamlTextReader
{
    private readonly IParser parser;
    private readonly string file;
    private readonly List<ContentProblem> problems;
    private readonly Dictionary<string, ContentNode> anchors = new(StringComparer.Ordinal);
    private readonly Stack<Mark> openBrackets = new();
    private Mark lastMark = Mark.Empty;

    private YamlTextReader(string text, string file, List<ContentProblem> problems)
    {
        parser = new Parser(new StringReader(text));
        this.file = file;
        this.problems = problems;
    }

    /// <summary>
    /// The single document of <paramref name="text"/>, or null after reporting to
    /// <paramref name="problems"/> why there is none: a syntax error (with line and column), no
    /// document at all, or more than one.
    /// </summary>
    public static ContentNode? Read(string text, string file, List<ContentProblem> problems) =>
        new YamlTextReader(text, file, problems).ReadStream();

    private ContentNode? ReadStream()
    {
        var documents = new List<ContentNode>();
        try
        {
            Consume<StreamStart>();
            while (parser.Accept<DocumentStart>(out _))
            {
                Consume<DocumentStart>();
                documents.Add(ReadNode(""));
                Consume<DocumentEnd>();
            }
            Consume<StreamEnd>();
        }
        catch (YamlException e)
        {
            SyntaxProblem(e.Start, Sentence(e.Message));
            return null;
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up without a position on some unclosed brackets: point at the
            // innermost bracket still open, else at the last value it did read.
            if (openBrackets.TryPeek(out var bracket)) SyntaxProblem(bracket, "this bracket is never closed");
            else SyntaxProblem(lastMark, "the text cannot be read past here; look for a bracket or quote left open");
            return null;
        }
        if (documents.Count > 1)
        {
            problems.Add(new ContentProblem(file, "", $"holds {documents.Count} YAML documents (split by \"---\"); a data file holds one"));
            return null;
        }
        return documents.Count == 0 || documents[0] is ContentScalar { IsNull: true } ? Empty() : documents[0];
    }

    private ContentNode? Empty()
    {
        problems.Add(new ContentProblem(file, "", "the file is empty"));
        return null;
    }

    private ContentNode ReadNode(string path)
    {
        var start = parser.Current!.Start;
        switch (parser.Current)
        {
            case AnchorAlias alias:
                Consume<AnchorAlias>();
                return anchors.TryGetValue(alias.Value.Value, out var shared)
                    ? shared
                    : throw new YamlException(start, alias.End, $"*{alias.Value.Value} refers to no anchor (&{alias.Value.Value}) written before it");
            case Scalar scalar:
                Consume<Scalar>();
                return Anchor(scalar, new ContentScalar(scalar.Value, scalar.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted, start.Line, start.Column));
            case SequenceStart sequence:
                return Anchor(sequence, Bracketed(sequence.Style == SequenceStyle.Flow, start, () => ReadList(path, start)));
            case MappingStart mapping:
                return Anchor(mapping, Bracketed(mapping.Style == MappingStyle.Flow, start, () => ReadMap(path, start)));
            default:
                throw new YamlException(start, parser.Current.End, "Unexpected " + parser.Current.GetType().Name + ".");
        }
    }

    private ContentList ReadList(string path, Mark start)
    {
        Consume<SequenceStart>();
        var items = new List<ContentNode>();
        while (!parser.Accept<SequenceEnd>(out _)) items.Add(ReadNode(EntryPath.Index(path, items.Count)));
        Consume<SequenceEnd>();
        return new ContentList(items, start.Line, start.Column);
    }

    private ContentMap ReadMap(string path, Mark start)
    {
        Consume<MappingStart>();
        var entries = new List<KeyValuePair<string, ContentNode>>();
        var keyLines = new Dictionary<string, long>(StringComparer.Ordinal);
        while (!parser.Accept<MappingEnd>(out _))
        {
            var keyStart = parser.Current!.Start;
            var keyNode = ReadNode(path);
            if (keyNode is not ContentScalar { IsNull: false } key)
            {
                problems.Add(new ContentProblem(file, path, $"line {keyStart.Line}, column {keyStart.Column}: a key must be a single word, not {keyNode.Describe()}"));
                ReadNode(path);
                continue;
            }
            var entryPath = EntryPath.Join(path, key.Text);
            var value = ReadNode(entryPath);
            if (keyLines.TryGetValue(key.Text, out long firstLine))
            {
                problems.Add(new ContentProblem(file, entryPath, $"is written twice (first on line {firstLine}, again on line {keyStart.Line})"));
                continue;
            }
            keyLines.Add(key.Text, keyStart.Line);
            entries.Add(new(key.Text, value));
        }
        Consume<MappingEnd>();
        return new ContentMap(entries, start.Line, start.Column);
    }

    private ContentNode Bracketed(bool flow, Mark start, Func<ContentNode> read)
    {
        if (!flow) return read();
        openBrackets.Push(start);
        var node = read();
        openBrackets.Pop();
        return node;
    }

    private ContentNode Anchor(NodeEvent node, ContentNode value)
    {
        if (!node.Anchor.IsEmpty) anchors[node.Anchor.Value] = value;
        return value;
    }

    private void Consume<T>() where T : ParsingEvent
    {
        lastMark = parser.Current?.End ?? lastMark;
        parser.Consume<T>();
    }

    private void SyntaxProblem(Mark at, string reason) =>
        problems.Add(new ContentProblem(file, $"line {at.Line}, column {at.Column}", "YAML syntax error: " + reason));

    /// <summary>The parser's message as part of a sentence: first letter small, no closing full stop.</summary>
    private static string Sentence(string message)
    {
        var text = message.Trim().TrimEnd('.');
        return text.Length == 0 ? "the text is not valid YAML" : char.ToLowerInvariant(text[0]) + text[1..];
    }
}

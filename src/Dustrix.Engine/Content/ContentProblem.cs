namespace Dustrix.Engine.Content;

/// <summary>
/// One thing wrong with the authored data: the file as the player sees it (such as
/// "content/balance.yaml"), the entry inside it (such as "spawns[3].position", empty for the file
/// as a whole) and the reason in plain words.
/// </summary>
public sealed record ContentProblem(string File, string Entry, string Reason)
{
    /// <summary>"file: entry: reason", or "file: reason" when the problem is with the whole file.</summary>
    public override string ToString() => Entry.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Entry}: {Reason}";
}

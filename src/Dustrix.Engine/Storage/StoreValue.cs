namespace Dustrix.Engine.Storage;

/// <summary>
/// A value as the store keeps it in memory and hands it to the disk: an integer, a text, or
/// (the default) the mark that a key was deleted.
/// </summary>
internal readonly record struct StoreValue(StoreValueKind Kind, int IntValue, string? TextValue)
{
    public static StoreValue Deleted => default;

    public static StoreValue Integer(int value) => new(StoreValueKind.Integer, value, null);

    public static StoreValue Text(string value) => new(StoreValueKind.Text, 0, value);

    public StoreEntry ToEntry(string key) =>
        Kind == StoreValueKind.Integer ? StoreEntry.Integer(key, IntValue) : StoreEntry.Text(key, TextValue!);
}

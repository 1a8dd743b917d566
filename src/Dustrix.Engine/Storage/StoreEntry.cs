namespace Dustrix.Engine.Storage;

/// <summary>One stored key with its value: an integer or a text, never both.</summary>
public sealed record StoreEntry
{
    private StoreEntry(string key, StoreValueKind kind, int intValue, string? textValue)
    {
        Key = key;
        Kind = kind;
        IntValue = intValue;
        TextValue = textValue;
    }

    public string Key { get; }

    public StoreValueKind Kind { get; }

    /// <summary>The value of an integer entry; 0 for a text entry.</summary>
    public int IntValue { get; }

    /// <summary>The value of a text entry; null for an integer entry.</summary>
    public string? TextValue { get; }

    public static StoreEntry Integer(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return new StoreEntry(key, StoreValueKind.Integer, value, null);
    }

    public static StoreEntry Text(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        return new StoreEntry(key, StoreValueKind.Text, 0, value);
    }
}

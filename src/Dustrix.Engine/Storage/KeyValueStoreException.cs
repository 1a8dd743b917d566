namespace Dustrix.Engine.Storage;

/// <summary>
/// The save store cannot be used at all (read-only, locked by another program, a folder that
/// cannot be written), or a whole-store operation such as an import failed and was undone.
/// The message is written for the player and names the file.
/// </summary>
public sealed class KeyValueStoreException : IOException
{
    public KeyValueStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

namespace Dustrix.Engine.Storage;

/// <summary>A data directory could not be taken for writing; the message names the process holding it, or what to fix.</summary>
public sealed class DataDirectoryLockException(string message, Exception? inner = null) : IOException(message, inner);

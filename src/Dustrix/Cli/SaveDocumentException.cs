namespace Dustrix.Cli;

/// <summary>A save document that cannot be imported; the message completes "Cannot import FILE: ...".</summary>
public sealed class SaveDocumentException(string message) : Exception(message);

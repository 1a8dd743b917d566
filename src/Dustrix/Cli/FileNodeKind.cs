namespace Dustrix.Cli;

/// <summary>What kind of thing a path names.</summary>
public enum FileNodeKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,

    /// <summary>A device, pipe or socket: written through, never replaced.</summary>
    Special,
}

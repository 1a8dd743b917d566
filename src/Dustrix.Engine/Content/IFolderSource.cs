namespace Dustrix.Engine.Content;

/// <summary>What the loader needs of a <see cref="ContentFolder{T}"/> beyond its path.</summary>
internal interface IFolderSource
{
    int MinimumFiles { get; }
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>One piece of a straight track that a <see cref="ChunkSpawnManager"/> lays end to end along +z.</summary>
public sealed class Chunk : Component
{
    /// <summary>How hard a piece is meant to be; nothing chooses pieces by it yet.</summary>
    public enum Difficulty
    {
        VERY_EASY = 0,
        EASY = 1,
        MEDIUM = 2,
        HARD = 3,
        VERY_HARD = 4,
    }

    /// <summary>The piece's kind, for authors; nothing reads it.</summary>
    public string chunkType = "";

    /// <summary>Extent of the piece along z, metres; the next piece starts this far on.</summary>
    public float length;

    /// <summary>Marks a one-off piece, for authors; nothing reads it.</summary>
    public bool isSpecialPiece;
}

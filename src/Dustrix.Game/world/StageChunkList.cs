namespace Dustrix.Game.City;

/// <summary>A stage's set of track pieces, for authors choosing what a track may be built from.</summary>
public sealed class StageChunkList
{
    /// <summary>The piece templates.</summary>
    public List<Chunk> list = [];
}

namespace Dustrix.Game.Content;

/// <summary>What the two scenery demonstration scenes show (content/demos.yaml): the painted floor and the track laid ahead of a runner.</summary>
public sealed class DemoScenes
{
    /// <summary>The "paint-demo" scene.</summary>
    public required PaintDemoSettings paint;

    /// <summary>The "chunk-demo" scene.</summary>
    public required ChunkDemoSettings chunk;
}

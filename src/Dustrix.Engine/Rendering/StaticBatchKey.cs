namespace Dustrix.Engine.Rendering;

/// <summary>What renderers must share to be merged: layer, cell of space, shader and main texture.</summary>
internal readonly record struct StaticBatchKey(int Layer, int CellX, int CellY, int CellZ, string ShaderName, Texture? MainTexture)
{
    /// <summary>The cell coordinate of the batches of pieces larger than a cell.</summary>
    public const int LargeCell = int.MinValue;
}

namespace Dustrix.Desktop.Rendering;

/// <summary>What the last frame cost the graphics card; read for the FPS line and the benchmark.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls issued: mesh batches, sprite batches and full-screen passes.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Mesh renderers drawn after culling.</summary>
    public int VisibleRenderers { get; internal set; }

    /// <summary>Mesh renderers skipped because the camera could not see them.</summary>
    public int CulledRenderers { get; internal set; }

    /// <summary>Static batches drawn (each one draw call, standing for many of the visible renderers).</summary>
    public int StaticBatches { get; internal set; }

    /// <summary>Triangles sent, counting every instance.</summary>
    public long Triangles { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;
        Triangles = 0;
        StaticBatches = 0;
    }
}

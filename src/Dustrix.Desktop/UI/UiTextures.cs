/*
 * Keeps a cache from engine textures to graphics-card textures, filled by lookups during drawing.
 * TryGet is the way in: a first request goes to LoadFile when the texture has a source path and to
 * Upload when its pixels are in memory, and the outcome, success or failure, is stored as an
 * Entry. Later requests answer from that entry, refreshing in-memory textures whose version moved.
 * ReleaseUnused and Dispose unload what the cache holds, so a Texture2D handed out earlier must
 * not be used after its entry is gone.
 */
using Dustrix.Engine.Logging;
using Raylib_cs;
using EngineTexture = Dustrix.Engine.Rendering.Texture;

namespace Dustrix.Desktop.UI;

/// <summary>
/// GPU copies of the engine's textures for UI drawing, uploaded on first use and again only when
/// a texture's <see cref="EngineTexture.Version"/> changes. Pixel rows are flipped on upload: the
/// engine keeps them bottom row first, the GPU wants the top row first.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly GameLog log;

    public UiTextures(GameLog log)
    {
        this.log = log;
    }

    /// <summary>The GPU texture for <paramref name="texture"/>; false when it could not be loaded (logged once).</summary>
    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            // A failure stays cached, so a bad texture is not retried or logged on each draw; only
            // dropping its entry allows another attempt.
            if (entry.Failed)
            {
                gpu = default;
                return false;
            }
            // Textures with a source path skip the version check, so they keep the picture first
            // loaded from the file.
            if (texture.SourcePath == null && entry.Version != texture.Version) Upload(texture, ref entry, update: true);
            gpu = entry.Gpu;
            // Entry is a struct and the lookup returned a copy, so without this write the new
            // version would be lost and the next call would upload again.
            entries[texture] = entry;
            return true;
        }
        entry = default;
        if (texture.SourcePath != null) LoadFile(texture, ref entry);
        else Upload(texture, ref entry, update: false);
        entries[texture] = entry;
        gpu = entry.Gpu;
        return !entry.Failed;
    }

    /// <summary>Textures held on the card.</summary>
    public int Count => entries.Count;

    /// <summary>Frees every texture not in <paramref name="live"/> (compared by reference); one used again is uploaded again.</summary>
    public void ReleaseUnused(IReadOnlySet<object> live)
    {
        foreach (var (texture, entry) in entries)
        {
            if (live.Contains(texture)) continue;
            if (!entry.Failed && entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
            // Dictionary allows Remove during its own enumeration on modern .NET, so no separate
            // list of keys is needed.
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (!entry.Failed && entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private void LoadFile(EngineTexture texture, ref Entry entry)
    {
        var gpu = Raylib.LoadTexture(texture.SourcePath!);
        if (gpu.Id == 0)
        {
            log.Error($"UI texture \"{texture.Name}\" could not be loaded from {texture.SourcePath}.");
            entry.Failed = true;
            return;
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        texture.SetLoadedSize(gpu.Width, gpu.Height);
        entry.Gpu = gpu;
        entry.Version = texture.Version;
    }

    private unsafe void Upload(EngineTexture texture, ref Entry entry, bool update)
    {
        int w = texture.Width, h = texture.Height;
        // The buffer stays in the entry, so later updates refill it instead of allocating.
        entry.Bytes ??= new byte[w * h * 4];
        var pixels = texture.Pixels;
        var bytes = entry.Bytes;
        for (int y = 0; y < h; y++)
        {
            // With w = 2 and h = 3, y = 0 reads from pixel 4 (the last engine row) into byte 0,
            // and y = 2 reads from pixel 0 into byte 16.
            int source = (h - 1 - y) * w;
            int target = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                var c = pixels[source + x];
                bytes[target++] = Engine.Rendering.Color.ToByte(c.R);
                bytes[target++] = Engine.Rendering.Color.ToByte(c.G);
                bytes[target++] = Engine.Rendering.Color.ToByte(c.B);
                bytes[target++] = Engine.Rendering.Color.ToByte(c.A);
            }
        }
        if (update)
        {
            // Overwrites the pixels under the same texture id.
            Raylib.UpdateTexture(entry.Gpu, bytes);
        }
        else
        {
            fixed (byte* data = bytes)
            {
                uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Gpu = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            if (entry.Gpu.Id == 0)
            {
                log.Error($"UI texture \"{texture.Name}\" could not be uploaded.");
                entry.Failed = true;
                return;
            }
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        }
        entry.Version = texture.Version;
    }

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
        public byte[]? Bytes;
    }
}

using Dustrix.Engine.Logging;
using Raylib_cs;
using EngineMesh = Dustrix.Engine.Rendering.Mesh;
using MergedMesh = Dustrix.Engine.Rendering.MergedMesh;
using EngineTexture = Dustrix.Engine.Rendering.Texture;
using EngineRenderTexture = Dustrix.Engine.Rendering.RenderTexture;
using WritableTexture = Dustrix.Engine.Rendering.WritableTexture;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// The graphics card's copies of engine meshes, textures and render textures, made on first use
/// and kept until <see cref="ReleaseUnused"/> finds them unused (after a scene unloads) or the
/// whole set is disposed. Textures are uploaded with their bottom row first, so a texture
/// coordinate v = 0 is the bottom of the picture. A texture file that is missing or unreadable
/// is logged once, naming the file, and shows a magenta and white checker instead.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    /// <summary>raylib indexes vertices with 16 bits; bigger meshes are uploaded in parts.</summary>
    private const int MaxVerticesPerPart = 65535;

    private readonly GameLog log;
    private readonly Dictionary<EngineMesh, Mesh[]> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MergedMesh, MergedMeshUpload> merged = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private Texture2D white;
    private Texture2D checker;

    public GpuResources(GameLog log)
    {
        this.log = log;
    }

    /// <summary>A 1 × 1 white texture, for surfaces without one.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return white;
        }
    }

    /// <summary>The stand-in for textures that failed to load.</summary>
    public Texture2D Checker
    {
        get
        {
            if (checker.Id == 0)
            {
                var image = Raylib.GenImageChecked(64, 64, 8, 8, Raylib_cs.Color.Magenta, Raylib_cs.Color.White);
                checker = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return checker;
        }
    }

    /// <summary>Buffers, textures and render targets held for engine resources (the shared white and checker textures aside).</summary>
    public int Count
    {
        get
        {
            int n = textures.Count + targets.Count;
            foreach (var (_, parts) in meshes) n += parts.Length;
            foreach (var (_, upload) in merged) n += upload.BufferCount;
            return n;
        }
    }

    /// <summary>
    /// Frees the card's copy of every mesh, texture and render texture not in <paramref name="live"/>
    /// (compared by reference); what is used again later is uploaded again.
    /// </summary>
    public void ReleaseUnused(IReadOnlySet<object> live)
    {
        foreach (var (mesh, parts) in meshes)
        {
            if (live.Contains(mesh)) continue;
            foreach (var m in parts) Raylib.UnloadMesh(m);
            meshes.Remove(mesh);
        }
        foreach (var (mesh, upload) in merged)
        {
            if (live.Contains(mesh)) continue;
            upload.Dispose();
            merged.Remove(mesh);
        }
        foreach (var (texture, entry) in textures)
        {
            if (live.Contains(texture)) continue;
            if (entry.Texture.Id != checker.Id) Raylib.UnloadTexture(entry.Texture);
            textures.Remove(texture);
        }
        foreach (var (target, rt) in targets)
        {
            if (live.Contains(target)) continue;
            Raylib.UnloadRenderTexture(rt);
            targets.Remove(target);
        }
    }

    /// <summary>The uploaded parts of <paramref name="mesh"/> (one part unless it has more than 65535 vertices).</summary>
    public Mesh[] GetMesh(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var parts)) return parts;
        parts = mesh.Vertices.Length <= MaxVerticesPerPart ? [Upload(mesh, 0, mesh.Indices.Length, null)] : UploadInParts(mesh);
        meshes[mesh] = parts;
        return parts;
    }

    /// <summary>Frees the card's copy of <paramref name="mesh"/>, if it has one; a later <see cref="GetMesh"/> uploads it again.</summary>
    public void Release(EngineMesh mesh)
    {
        if (!meshes.Remove(mesh, out var parts)) return;
        foreach (var m in parts) Raylib.UnloadMesh(m);
    }

    /// <summary>
    /// The uploaded parts of <paramref name="mesh"/>, rewritten in the buffers already held when it
    /// has been merged again since the last call, so a batch that changes allocates nothing here.
    /// </summary>
    public ReadOnlySpan<Mesh> GetMesh(MergedMesh mesh)
    {
        if (!merged.TryGetValue(mesh, out var upload)) merged[mesh] = upload = new MergedMeshUpload();
        return upload.Get(mesh);
    }

    /// <summary>Makes the holder of <paramref name="mesh"/>'s graphics copy now, so its first draw allocates nothing; its buffers come with that draw.</summary>
    public void Prepare(MergedMesh mesh) => merged.TryAdd(mesh, new MergedMeshUpload());

    /// <summary>Frees the card's copy of <paramref name="mesh"/>, if it has one.</summary>
    public void Release(MergedMesh mesh)
    {
        if (merged.Remove(mesh, out var upload)) upload.Dispose();
    }

    /// <summary>Frees the card's copy of <paramref name="target"/>, if it has one; a later <see cref="GetTarget"/> makes it again.</summary>
    public void Release(EngineRenderTexture target)
    {
        if (targets.Remove(target, out var rt)) Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>The card's texture for <paramref name="texture"/> (null: white), re-uploaded when its pixels change.</summary>
    public Texture2D GetTexture(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (texture is EngineRenderTexture rt) return GetTarget(rt).Texture;
        if (texture is WritableTexture written) return GetWritten(written);
        if (textures.TryGetValue(texture, out var entry) && (texture.SourcePath != null || entry.Version == texture.Version)) return entry.Texture;
        if (entry.Texture.Id != 0 && entry.Texture.Id != checker.Id) Raylib.UnloadTexture(entry.Texture);
        var uploaded = texture.SourcePath != null ? LoadFile(texture) : UploadPixels(texture);
        textures[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    /// <summary>
    /// The card's copy of a texture the game paints: made once, then overwritten in place when its
    /// revision moved, so a frame uploads it at most once however often it was painted.
    /// </summary>
    private Texture2D GetWritten(WritableTexture texture)
    {
        bool known = textures.TryGetValue(texture, out var entry);
        if (known && entry.Version == texture.Revision) return entry.Texture;
        fixed (byte* data = texture.Bytes)
        {
            if (known) Raylib.UpdateTexture(entry.Texture, data);
            else
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
                var filter = texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
                Raylib.SetTextureFilter(entry.Texture, filter);
            }
        }
        textures[texture] = (entry.Texture, texture.Revision);
        return entry.Texture;
    }

    /// <summary>The card's render target for <paramref name="target"/>.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture target)
    {
        if (targets.TryGetValue(target, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        var filter = target.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(rt.Texture, filter);
        targets[target] = rt;
        return rt;
    }

    public void Dispose()
    {
        foreach (var parts in meshes.Values)
            foreach (var m in parts) Raylib.UnloadMesh(m);
        foreach (var upload in merged.Values) upload.Dispose();
        foreach (var (t, _) in textures.Values)
            if (t.Id != checker.Id) Raylib.UnloadTexture(t);
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        if (white.Id != 0) Raylib.UnloadTexture(white);
        if (checker.Id != 0) Raylib.UnloadTexture(checker);
        meshes.Clear();
        merged.Clear();
        textures.Clear();
        targets.Clear();
        white = checker = default;
    }

    private Texture2D LoadFile(EngineTexture texture)
    {
        var path = texture.SourcePath!;
        if (!File.Exists(path))
        {
            log.Error($"Texture \"{texture.Name}\": the file {path} does not exist; showing a checker instead.");
            return Checker;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            log.Error($"Texture \"{texture.Name}\": the file {path} is not an image raylib can read; showing a checker instead.");
            return Checker;
        }
        // Image files store their top row first; the engine's v = 0 is the bottom row.
        Raylib.ImageFlipVertical(ref image);
        texture.SetLoadedSize(image.Width, image.Height);
        var result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
        return result;
    }

    private static Texture2D UploadPixels(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = Engine.Rendering.Color.ToByte(c.R);
            bytes[i * 4 + 1] = Engine.Rendering.Color.ToByte(c.G);
            bytes[i * 4 + 2] = Engine.Rendering.Color.ToByte(c.B);
            bytes[i * 4 + 3] = Engine.Rendering.Color.ToByte(c.A);
        }
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var result = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
            return result;
        }
    }

    private static Mesh[] UploadInParts(EngineMesh mesh)
    {
        var parts = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        int start = 0;
        var indices = mesh.Indices;
        while (start < indices.Length)
        {
            remap.Clear();
            int end = start;
            while (end < indices.Length)
            {
                int added = 0;
                for (int k = 0; k < 3; k++)
                    if (!remap.ContainsKey(indices[end + k])) added++;
                if (remap.Count + added > MaxVerticesPerPart) break;
                for (int k = 0; k < 3; k++)
                    if (!remap.ContainsKey(indices[end + k])) remap[indices[end + k]] = remap.Count;
                end += 3;
            }
            parts.Add(Upload(mesh, start, end - start, remap));
            start = end;
        }
        return [.. parts];
    }

    private static void Put(EngineMesh source, int from, int to, System.Numerics.Vector3* positions, System.Numerics.Vector3* normals, System.Numerics.Vector2* uvs, byte* colors)
    {
        positions[to] = source.Vertices[from];
        normals[to] = source.Normals[from];
        uvs[to] = source.Uvs[from];
        if (source.Colors == null) return;
        var c = source.Colors[from];
        colors[to * 4] = Engine.Rendering.Color.ToByte(c.R);
        colors[to * 4 + 1] = Engine.Rendering.Color.ToByte(c.G);
        colors[to * 4 + 2] = Engine.Rendering.Color.ToByte(c.B);
        colors[to * 4 + 3] = Engine.Rendering.Color.ToByte(c.A);
    }

    /// <summary>Uploads the triangles of <paramref name="indexCount"/> indices from <paramref name="firstIndex"/>; <paramref name="remap"/> maps the mesh's vertex numbers to the part's (null: the whole mesh).</summary>
    private static Mesh Upload(EngineMesh source, int firstIndex, int indexCount, Dictionary<int, int>? remap)
    {
        int vertexCount = remap?.Count ?? source.Vertices.Length;
        var m = new Mesh(vertexCount, indexCount / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (source.Colors != null) m.AllocColors();
        var positions = (System.Numerics.Vector3*)m.Vertices;
        var normals = (System.Numerics.Vector3*)m.Normals;
        var uvs = (System.Numerics.Vector2*)m.TexCoords;
        byte* colors = m.Colors;
        if (remap == null)
            for (int i = 0; i < vertexCount; i++) Put(source, i, i, positions, normals, uvs, colors);
        else
            foreach (var (from, to) in remap) Put(source, from, to, positions, normals, uvs, colors);
        var outIndices = m.IndicesAs<ushort>();
        for (int i = 0; i < indexCount; i++)
        {
            int v = source.Indices[firstIndex + i];
            outIndices[i] = (ushort)(remap == null ? v : remap[v]);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}

using System.Numerics;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Raylib_cs;
using Camera = Dustrix.Engine.Rendering.Camera;
using EngineColor = Dustrix.Engine.Rendering.Color;
using EngineMaterial = Dustrix.Engine.Rendering.Material;
using EngineMesh = Dustrix.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using BoundingBox = Dustrix.Engine.Rendering.BoundingBox;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras: resting scenery merged into static batches (see
/// <see cref="StaticBatcher"/>), the other opaque meshes grouped by mesh and material into
/// instanced draw calls, soft shadows under objects, transparent meshes back to front, lines and
/// particles as camera-facing quads, then each screen camera's image effects. Objects and batches
/// outside a camera's view are skipped, and round meshes far away are drawn at a lower detail
/// (<see cref="DetailLevels"/>). Call <see cref="Render"/> between BeginDrawing and EndDrawing; it
/// allocates nothing once every mesh, material and texture of the scene has been seen and the
/// scenery is at rest.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Batches not drawn for this many frames are forgotten, so dropped material instances do not pile up.</summary>
    private const int BatchLifetimeFrames = 600;

    /// <summary>
    /// Vertices sent between hand-overs to the driver (<see cref="GlFlush"/>): enough that each
    /// hand-over carries real work, few enough that a software rasteriser's workers start early.
    /// </summary>
    private const int VerticesPerFlush = 24_000;

    /// <summary>How much wider than its caster a shadow patch on the ground is.</summary>
    private const float ShadowGrowth = 1.25f;

    private readonly GameLog log;
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batchIndex = [];
    private readonly List<Batch> batches = [];
    // Batches forgotten while idle, kept with their instance arrays for the next pair of mesh and
    // material to appear: a piece seen again after a long while costs no new batch.
    private readonly Stack<Batch> spareBatches = new();
    private readonly List<ImageEffect> effectBuffer = new(4);
    private readonly EngineMaterial defaultMaterial = new("Default");
    // Every scene of the game stands on the plane y = 0 and every camera looks down on it.
    private readonly StaticBatcher staticBatcher = new() { GroundHeight = 0 };
    private readonly List<StreamingBatch> streams = [];
    private readonly Matrix4x4[] identity = [Matrix4x4.Identity];
    private World? batchedWorld;
    private Camera[] cameras = new Camera[4];
    private TransparentItem[] transparent = new TransparentItem[64];
    private BoundingBox[] shadowCasters = new BoundingBox[256];
    private Matrix4x4[] single = new Matrix4x4[1];
    private VisibleBatch[] visibleBatches = new VisibleBatch[64];
    private Raylib_cs.Material drawMaterial;
    private readonly ScreenPictures pictures;
    private Texture2D blobTexture, particleTexture;
    private int frame;
    private int verticesSinceFlush;

    public SceneRenderer(GameLog log)
    {
        this.log = log;
        Shaders = new ShaderLibrary(log);
        Resources = new GpuResources(log);
        pictures = new ScreenPictures(Resources);
        drawMaterial = Raylib.LoadMaterialDefault();
        blobTexture = MakeSoftDot(64, 2.2f);
        particleTexture = MakeSoftDot(32, 1.4f);
    }

    public ShaderLibrary Shaders { get; }

    public GpuResources Resources { get; }

    /// <summary>The static batches of the world last drawn.</summary>
    public StaticBatcher StaticBatches => staticBatcher;

    /// <summary>Figures of the last <see cref="Render"/>.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>What each camera draws last, in the scene with its depth test: world-space canvases. Null: nothing.</summary>
    public ISceneOverlay? Overlay { get; set; }

    /// <summary>Graphics resources held for the scene: uploaded meshes, textures, render targets (the screen pictures of image effects among them) and moving-object buffers.</summary>
    public int GpuResourceCount => Resources.Count + streams.Count;

    /// <summary>
    /// Adds to <paramref name="live"/> every mesh, material and texture that <paramref name="world"/>'s
    /// running renderers, cameras and static batches use, and the screen pictures when the last
    /// frame drew image effects.
    /// </summary>
    public void MarkLive(World world, HashSet<object> live)
    {
        pictures.MarkLive(live);
        var renderers = ComponentSet<MeshRenderer>.Of(world);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            for (var m = r.Mesh; m != null; m = m.LowerDetail) live.Add(m);
            foreach (var material in r.SharedMaterials)
            {
                if (material == null) continue;
                live.Add(material);
                if (material.MainTexture != null) live.Add(material.MainTexture);
            }
        }
        var all = ComponentSet<Camera>.Of(world);
        for (int i = 0; i < all.Count; i++)
            if (all[i].TargetTexture is { } target) live.Add(target);
        foreach (var batch in staticBatcher.Batches)
            foreach (var merged in batch.MergedMeshes)
                if (merged != null) live.Add(merged);
    }

    /// <summary>Frees the graphics copies, batches and buffers of everything not in <paramref name="live"/> (see <see cref="MarkLive"/>).</summary>
    public void ReleaseUnused(IReadOnlySet<object> live)
    {
        Resources.ReleaseUnused(live);
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            if (streams[i].MainTexture is not { } texture || live.Contains(texture)) continue;
            streams[i].Dispose();
            streams.RemoveAt(i);
        }
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (live.Contains(b.Mesh) && live.Contains(b.Material)) continue;
            Forget(i);
        }
    }

    /// <summary>Prepares <paramref name="world"/> for drawing (<see cref="DrawingPreparation"/>), then draws every running camera of it onto a screen of the given size.</summary>
    public void Render(World world, int screenWidth, int screenHeight)
    {
        DrawingPreparation.Run(world);
        Stats.Reset();
        frame++;
        pictures.BeginFrame();
        UpdateStaticBatches(world);
        int cameraCount = CollectCameras(world);
        if (cameraCount == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        for (int i = 0; i < cameraCount; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is { } target)
            {
                var rt = Resources.GetTarget(target);
                Raylib.BeginTextureMode(rt);
                DrawCamera(world, camera, target.Height);
                Raylib.EndTextureMode();
                continue;
            }
            CollectEffects(camera);
            if (effectBuffer.Count == 0)
            {
                DrawCamera(world, camera, screenHeight);
                continue;
            }
            var (picture, spare) = pictures.Get(screenWidth, screenHeight);
            Raylib.BeginTextureMode(picture);
            DrawCamera(world, camera, screenHeight);
            Raylib.EndTextureMode();
            ApplyEffects(picture, spare, screenWidth, screenHeight);
        }
        // Held past the frame, these would keep an unloaded scene's objects alive.
        Array.Clear(cameras, 0, cameraCount);
        effectBuffer.Clear();
        if (frame % BatchLifetimeFrames == 0) ForgetIdleBatches();
    }

    public void Dispose()
    {
        Shaders.Dispose();
        Resources.Dispose();
        Raylib.UnloadTexture(blobTexture);
        Raylib.UnloadTexture(particleTexture);
        foreach (var s in streams) s.Dispose();
        streams.Clear();
    }

    /// <summary>Row-vector matrices (System.Numerics) as raylib's column-vector ones.</summary>
    private static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static RlColor ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private int CollectCameras(World world)
    {
        var all = ComponentSet<Camera>.Of(world);
        if (cameras.Length < all.Count) cameras = new Camera[all.Count * 2];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Insertion by (draws into a texture first, then depth): a handful of cameras at most.
            int j = n++;
            while (j > 0 && DrawsBefore(c, cameras[j - 1]))
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = c;
        }
        return n;
    }

    private static bool DrawsBefore(Camera a, Camera b)
    {
        bool aTexture = a.TargetTexture != null, bTexture = b.TargetTexture != null;
        if (aTexture != bTexture) return aTexture;
        return a.Depth < b.Depth;
    }

    private void CollectEffects(Camera camera)
    {
        effectBuffer.Clear();
        camera.SceneObject.GetComponents(effectBuffer);
        for (int i = effectBuffer.Count - 1; i >= 0; i--)
            if (!effectBuffer[i].IsActiveAndEnabled || effectBuffer[i].EffectMaterial == null) effectBuffer.RemoveAt(i);
    }

    /// <summary>Moves renderers in and out of static batches and frees the card's copies of merged meshes that changed.</summary>
    private void UpdateStaticBatches(World world)
    {
        if (!ReferenceEquals(world, batchedWorld))
        {
            staticBatcher.Clear();
            batchedWorld = world;
        }
        staticBatcher.Update(ComponentSet<MeshRenderer>.Of(world));
        var retired = staticBatcher.RetiredMeshes;
        for (int i = 0; i < retired.Count; i++) Resources.Release(retired[i]);
        staticBatcher.ForgetRetiredMeshes();
        var made = staticBatcher.MadeMeshes;
        for (int i = 0; i < made.Count; i++) Resources.Prepare(made[i]);
        staticBatcher.ForgetMadeMeshes();
    }

    private void DrawCamera(World world, Camera camera, int pixelHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor with { A = 1 }));

        var view = camera.ViewMatrix;
        var viewProjection = view * camera.ProjectionMatrix;
        Rlgl.SetMatrixProjection(ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var light = Light.GetMain(world);
        var lighting = light == null
            ? new Lighting(new Vector3(0, -1, 0), Vector3.Zero, Vector3.One)
            : new Lighting(light.Direction, ToVector(light.Color) * light.Intensity, ToVector(light.AmbientColor));
        var frustum = Frustum.Of(viewProjection);
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        float pixelsPerMetre = DetailLevels.PixelsPerMetreAtUnitDistance(camera.FieldOfView, pixelHeight);

        int casterCount = DrawStaticBatches(camera, frustum, cameraPosition, cameraForward, pixelsPerMetre, light != null, lighting);
        int transparentCount = 0;
        var renderers = ComponentSet<MeshRenderer>.Of(world);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0 || staticBatcher.IsBatched(r)) continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds))
            {
                Stats.CulledRenderers++;
                continue;
            }
            if (IsSpeck(bounds, cameraPosition, pixelsPerMetre))
            {
                Stats.CulledRenderers++;
                continue;
            }
            Stats.VisibleRenderers++;
            mesh = mesh.AtDetailLevel(DetailLevels.ForBox(bounds, DetailLevels.SizeOf(bounds), cameraPosition, pixelsPerMetre));
            var model = ToRaylib(r.Transform.LocalToWorld);
            var materials = r.SharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m] ?? defaultMaterial;
                if (material.IsTransparent)
                {
                    if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                    transparent[transparentCount++] = new TransparentItem(mesh, material, model, Vector3.Dot(bounds.Center - cameraPosition, cameraForward));
                }
                else if (!AddToStream(mesh, material, r.Transform.LocalToWorld, lighting))
                {
                    AddToBatch(mesh, material, model);
                }
            }
            if (r.CastShadows && light != null) AddShadowCaster(ref casterCount, bounds);
        }

        for (int i = 0; i < streams.Count; i++) FlushStream(streams[i], lighting);
        foreach (var batch in batches)
        {
            if (batch.Count == 0) continue;
            DrawInstances(batch.Mesh, batch.Material, batch.Transforms, batch.Count, lighting);
            batch.LastDrawnFrame = frame;
            batch.Count = 0;
        }

        if (light != null && casterCount > 0) DrawShadows(light, casterCount);

        if (transparentCount > 0)
        {
            // A span sort with a cached delegate: Array.Sort wraps a comparer in a new delegate each call.
            transparent.AsSpan(0, transparentCount).Sort(TransparentOrder);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (int i = 0; i < transparentCount; i++)
            {
                ref var item = ref transparent[i];
                single[0] = item.Model;
                DrawInstances(item.Mesh, item.Material, single, 1, lighting);
                item = default;
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        DrawLines(world, camera, cameraPosition);
        DrawParticles(world, camera);
        if (Overlay != null)
        {
            Rlgl.DrawRenderBatchActive();
            Overlay.DrawInScene(world, camera);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Draws the static batches the camera sees, nearest first and large pieces last so the depth
    /// test spares the shading of what is hidden, each at the scale of its nearest part (members
    /// too small to see there left out); collects their visible members' shadows and returns the
    /// caster count.
    /// </summary>
    private int DrawStaticBatches(Camera camera, in Frustum frustum, Vector3 cameraPosition, Vector3 cameraForward, float pixelsPerMetre, bool shadows, in Lighting lighting)
    {
        var all = staticBatcher.Batches;
        if (visibleBatches.Length < all.Count) visibleBatches = new VisibleBatch[all.Count * 2];
        int visible = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if ((camera.CullingMask & (1 << batch.Layer)) == 0) continue;
            if (!frustum.Intersects(batch.Bounds))
            {
                Stats.CulledRenderers += batch.Members.Count;
                continue;
            }
            float depth = batch.IsLarge ? float.MaxValue : Vector3.Dot(batch.Bounds.Center - cameraPosition, cameraForward);
            visibleBatches[visible++] = new VisibleBatch(batch, depth);
        }
        visibleBatches.AsSpan(0, visible).Sort(NearestFirst);

        int casterCount = 0;
        for (int i = 0; i < visible; i++)
        {
            var batch = visibleBatches[i].Batch;
            visibleBatches[i] = default;
            Stats.VisibleRenderers += batch.Members.Count;
            Stats.StaticBatches++;
            var nearest = Vector3.Clamp(cameraPosition, batch.Bounds.Min, batch.Bounds.Max);
            float distance = Vector3.Distance(cameraPosition, nearest);
            var merged = batch.GetMeshForScale(distance <= 1e-3f ? float.MaxValue : pixelsPerMetre / distance);
            if (merged != null) DrawPlaced(merged, batch.Material, lighting);
            if (!shadows) continue;
            var casters = batch.ShadowCasters;
            // Shadow patches of specks are specks: judged at the batch's nearest point, as its mesh is.
            float hiddenBelow = DetailLevels.HiddenPixels * distance / pixelsPerMetre;
            for (int c = 0; c < casters.Count; c++)
            {
                var box = casters[c];
                var size = box.Max - box.Min;
                if (MathF.Max(size.X, size.Z) * ShadowGrowth >= hiddenBelow && frustum.Intersects(box)) AddShadowCaster(ref casterCount, box);
            }
        }
        return casterCount;
    }

    /// <summary>
    /// Whether a moving object is too small to draw from <paramref name="eye"/>: its longest side
    /// under half <see cref="DetailLevels.HiddenPixels"/>, as a resting one at the low end of its
    /// batch's scale band would be, so moving and resting things of a size vanish at about one distance.
    /// </summary>
    private static bool IsSpeck(in BoundingBox bounds, Vector3 eye, float pixelsPerMetre)
    {
        var size = bounds.Max - bounds.Min;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        return longest * pixelsPerMetre < DetailLevels.HiddenPixels * 0.5f * Vector3.Distance(eye, nearest);
    }

    private void AddShadowCaster(ref int count, in BoundingBox bounds)
    {
        if (count == shadowCasters.Length) Array.Resize(ref shadowCasters, shadowCasters.Length * 2);
        shadowCasters[count++] = bounds;
    }

    private void AddToBatch(EngineMesh mesh, EngineMaterial material, in Matrix4x4 model)
    {
        if (!batchIndex.TryGetValue((mesh, material), out var batch))
        {
            batch = spareBatches.TryPop(out var spare) ? spare : new Batch();
            batch.Reset(mesh, material);
            batchIndex[(mesh, material)] = batch;
            batches.Add(batch);
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Transforms.Length * 2);
        batch.Transforms[batch.Count++] = model;
    }

    private void DrawInstances(EngineMesh mesh, EngineMaterial material, Matrix4x4[] models, int count, in Lighting lighting)
    {
        DrawParts(Resources.GetMesh(mesh), Shaders.GetSurface(material.ShaderName), material, models, count, lighting);
        Stats.Triangles += (long)mesh.TriangleCount * count;
    }

    /// <summary>Draws a static batch's merged mesh, whose vertices are already in the world, once.</summary>
    private void DrawPlaced(MergedMesh mesh, EngineMaterial material, in Lighting lighting)
    {
        DrawParts(Resources.GetMesh(mesh), Shaders.GetPlaced(material.ShaderName), material, identity, 1, lighting);
        Stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>Draws each uploaded part <paramref name="count"/> times, placed by <paramref name="models"/>, with <paramref name="shader"/> and <paramref name="material"/>'s values.</summary>
    private void DrawParts(ReadOnlySpan<Raylib_cs.Mesh> parts, LoadedShader shader, EngineMaterial material, Matrix4x4[] models, int count, in Lighting lighting)
    {
        drawMaterial.Shader = shader.Shader;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = Resources.GetTexture(material.MainTexture);
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        if (shader.Color1 >= 0)
        {
            var c1 = material.HasProperty("_Color1") ? material.GetColor("_Color1") : EngineColor.White;
            Raylib.SetShaderValue(shader.Shader, shader.Color1, new Vector4(c1.R, c1.G, c1.B, c1.A), ShaderUniformDataType.Vec4);
        }
        if (shader.LightDirection >= 0) Raylib.SetShaderValue(shader.Shader, shader.LightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        if (shader.LightColor >= 0) Raylib.SetShaderValue(shader.Shader, shader.LightColor, lighting.Color, ShaderUniformDataType.Vec3);
        if (shader.AmbientColor >= 0) Raylib.SetShaderValue(shader.Shader, shader.AmbientColor, lighting.Ambient, ShaderUniformDataType.Vec3);

        foreach (var part in parts)
        {
            if (shader.Instanced)
            {
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(part, drawMaterial, p, count);
                Stats.DrawCalls++;
            }
            else
            {
                for (int i = 0; i < count; i++) Raylib.DrawMesh(part, drawMaterial, models[i]);
                Stats.DrawCalls += count;
            }
            verticesSinceFlush += part.VertexCount * count;
        }
        if (verticesSinceFlush >= VerticesPerFlush)
        {
            GlFlush.Now();
            verticesSinceFlush = 0;
        }
    }

    /// <summary>
    /// Places a small opaque mesh into the streaming batch of its shader and texture, drawing that
    /// batch first when it is full; false when the mesh is too big or its colours cannot be carried
    /// in vertex colours, so it must be instanced.
    /// </summary>
    private bool AddToStream(EngineMesh mesh, EngineMaterial material, in Matrix4x4 worldMatrix, in Lighting lighting)
    {
        if (!StreamingBatch.Accepts(mesh) || !material.TryGetVertexTint(out var tint)) return false;
        var stream = StreamFor(material);
        if (stream.TryAppend(mesh, worldMatrix, tint)) return true;
        FlushStream(stream, lighting);
        return stream.TryAppend(mesh, worldMatrix, tint);
    }

    private StreamingBatch StreamFor(EngineMaterial material)
    {
        // A handful of shader and texture pairs at most: a list beats hashing.
        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (ReferenceEquals(s.MainTexture, material.MainTexture) && s.ShaderName == material.ShaderName) return s;
        }
        var created = new StreamingBatch(material.ShaderName, material.MainTexture);
        streams.Add(created);
        return created;
    }

    private void FlushStream(StreamingBatch stream, in Lighting lighting)
    {
        if (stream.IsEmpty) return;
        var mesh = stream.Upload();
        DrawParts(new ReadOnlySpan<Raylib_cs.Mesh>(in mesh), Shaders.GetPlaced(stream.Material.ShaderName), stream.Material, identity, 1, lighting);
        Stats.Triangles += stream.TriangleCount;
        stream.Clear();
    }

    /// <summary>A soft dark patch on the shadow plane under each caster, pushed along the light and fading with height.</summary>
    private void DrawShadows(Light light, int casterCount)
    {
        var dir = light.Direction;
        if (dir.Y > -0.05f) return; // a sun at the horizon casts no patch worth drawing
        float planeY = light.ShadowPlaneHeight;
        float lift = 0.02f;
        BeginBlendedQuads(blobTexture.Id, writeDepth: false);
        for (int i = 0; i < casterCount; i++)
        {
            var b = shadowCasters[i];
            float height = b.Min.Y - planeY;
            if (height < -0.05f) continue;
            var e = b.Extents;
            float reach = MathF.Max(e.X, e.Z);
            float alpha = light.ShadowStrength * Math.Clamp(1f - height / (reach * 4f + 2f), 0f, 1f);
            if (alpha <= 0.01f) continue;
            var bottom = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            var centre = bottom + dir * (MathF.Max(height, 0) / -dir.Y);
            // Grow a little with height so a falling object's shadow softens as it rises.
            float grow = ShadowGrowth + MathF.Max(height, 0) * 0.05f;
            float hx = e.X * grow, hz = e.Z * grow;
            float y = planeY + lift;
            Rlgl.Color4ub(0, 0, 0, EngineColor.ToByte(alpha));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - hx, y, centre.Z - hz);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - hx, y, centre.Z + hz);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + hx, y, centre.Z + hz);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + hx, y, centre.Z - hz);
        }
        EndBlendedQuads(drew: true);
    }

    private void DrawLines(World world, Camera camera, Vector3 cameraPosition)
    {
        var lines = ComponentSet<LineRenderer>.Of(world);
        if (lines.Count == 0) return;
        BeginBlendedQuads(Resources.White.Id, writeDepth: true);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.PositionCount;
            if (n < 2 || (camera.CullingMask & (1 << line.SceneObject.Layer)) == 0) continue;
            float total = 0;
            for (int i = 1; i < n; i++) total += Vector3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i));
            // Each point gets one side vector from its neighbours, so consecutive quads share an edge and bends show no notches.
            float along = 0;
            var a = line.GetWorldPosition(0);
            var sideA = Side(line, a, a, line.GetWorldPosition(1), cameraPosition, 0);
            for (int i = 1; i < n; i++)
            {
                var b = line.GetWorldPosition(i);
                float segment = Vector3.Distance(a, b);
                float ta = total > 0 ? along / total : 0, tb = total > 0 ? (along + segment) / total : 1;
                along += segment;
                var next = i + 1 < n ? line.GetWorldPosition(i + 1) : b;
                var sideB = Side(line, b, a, next, cameraPosition, tb);
                var ca = ToRaylib(line.ColorAt(ta));
                var cb = ToRaylib(line.ColorAt(tb));
                Vertex(a - sideA, ca, 0, 0);
                Vertex(a + sideA, ca, 0, 1);
                Vertex(b + sideB, cb, 1, 1);
                Vertex(b - sideB, cb, 1, 0);
                a = b;
                sideA = sideB;
            }
        }
        EndBlendedQuads(drew: true);
    }

    /// <summary>Half the ribbon's width at <paramref name="point"/>, across the line and facing the camera.</summary>
    private static Vector3 Side(LineRenderer line, Vector3 point, Vector3 previous, Vector3 next, Vector3 cameraPosition, float t)
    {
        var tangent = next - previous;
        var side = Vector3.Cross(tangent, cameraPosition - point);
        if (side.LengthSquared() < 1e-12f) return Vector3.Zero;
        return Vector3.Normalize(side) * (line.WidthAt(t) * 0.5f);
    }

    private void DrawParticles(World world, Camera camera)
    {
        var systems = ComponentSet<ParticleSystem>.Of(world);
        if (systems.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        BeginBlendedQuads(particleTexture.Id, writeDepth: false);
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if ((camera.CullingMask & (1 << system.SceneObject.Layer)) == 0) continue;
            foreach (ref readonly var p in system.Particles)
            {
                any = true;
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var c = ToRaylib(p.Color);
                Vertex(p.Position - r - u, c, 0, 0);
                Vertex(p.Position + r - u, c, 1, 0);
                Vertex(p.Position + r + u, c, 1, 1);
                Vertex(p.Position - r + u, c, 0, 1);
            }
        }
        EndBlendedQuads(drew: any);
    }

    /// <summary>Starts a run of alpha-blended, two-sided quads (shadow patches, ribbons, particles) over the opaque scene.</summary>
    private static void BeginBlendedQuads(uint textureId, bool writeDepth)
    {
        Rlgl.DrawRenderBatchActive();
        if (!writeDepth) Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>Sends the quads begun by <see cref="BeginBlendedQuads"/> and puts the opaque state back.</summary>
    private void EndBlendedQuads(bool drew)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (drew) Stats.DrawCalls++;
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, RlColor c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Passes the camera's <paramref name="source"/> picture through each effect, the last one onto the screen.</summary>
    private void ApplyEffects(RenderTexture2D source, RenderTexture2D spare, int width, int height)
    {
        for (int i = 0; i < effectBuffer.Count; i++)
        {
            bool last = i == effectBuffer.Count - 1;
            var shader = Shaders.GetImageEffect(effectBuffer[i].EffectMaterial!.ShaderName);
            if (!last) Raylib.BeginTextureMode(spare);
            Raylib.BeginShaderMode(shader.Shader);
            // Render textures are stored upside down relative to raylib's 2D coordinates.
            Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
            Raylib.EndShaderMode();
            Stats.DrawCalls++;
            if (!last)
            {
                Raylib.EndTextureMode();
                (source, spare) = (spare, source);
            }
        }
    }

    private void ForgetIdleBatches()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (frame - b.LastDrawnFrame < BatchLifetimeFrames) continue;
            Forget(i);
        }
    }

    /// <summary>Takes batch <paramref name="index"/> out of use and keeps it spare, holding no mesh or material.</summary>
    private void Forget(int index)
    {
        var b = batches[index];
        batchIndex.Remove((b.Mesh, b.Material));
        batches.RemoveAt(index);
        b.Reset(null, null);
        spareBatches.Push(b);
    }

    private static Texture2D MakeSoftDot(int size, float falloff)
    {
        var image = Raylib.GenImageColor(size, size, RlColor.Blank);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Pow(Math.Clamp(1 - d, 0, 1), falloff / 2) * Math.Clamp((1 - d) * 4, 0, 1);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor((byte)255, (byte)255, (byte)255, EngineColor.ToByte(a)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    private readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient);

    private sealed class Batch
    {
        public EngineMesh Mesh = null!;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int LastDrawnFrame;

        /// <summary>Puts the batch to use for another pair (or, with nulls, to rest spare); its instance array is kept.</summary>
        public void Reset(EngineMesh? mesh, EngineMaterial? material)
        {
            Mesh = mesh!;
            Material = material!;
            Count = 0;
        }
    }

    private record struct VisibleBatch(StaticBatch Batch, float Depth);

    private static readonly Comparison<VisibleBatch> NearestFirst = static (x, y) => x.Depth.CompareTo(y.Depth);

    private record struct TransparentItem(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, float Depth);

    /// <summary>By render queue, then farthest first, so nearer glass blends over what is behind it.</summary>
    private static readonly Comparison<TransparentItem> TransparentOrder = static (x, y) =>
    {
        int queue = x.Material.RenderQueue.CompareTo(y.Material.RenderQueue);
        return queue != 0 ? queue : y.Depth.CompareTo(x.Depth);
    };
}

using System.Numerics;
using Dustrix.Desktop.Rendering;
using Dustrix.Desktop.Text;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Raylib_cs;
using EngineColor = Dustrix.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using Camera = Dustrix.Engine.Rendering.Camera;
using Image = Dustrix.Engine.UI.Image;

namespace Dustrix.Desktop.UI;

/// <summary>
/// Draws every canvas of a world: runs the engine's layout pass for the window's size
/// (<see cref="Layout"/>), then draws the screen canvases over the 3D picture (<see cref="Draw"/>)
/// and, as the scene's <see cref="ISceneOverlay"/>, the world-space canvases inside each camera's
/// picture. It walks the draw list: images (colour, sprite, bar and pie fills), raw images (any
/// texture, render textures included), texts through the font library at the canvas's pixel
/// size, input carets, and masks through the stencil buffer (screen canvases only). Engine
/// rectangles are bottom-left, y up; raylib's are top-left, y down. Nothing is allocated per frame
/// once textures and text layouts are built.
/// </summary>
public sealed class UiRenderer : IDisposable, ISceneOverlay
{
    private const float CaretWidth = 2;

    /// <summary>Characters a layout built ahead has room for before it must grow: a name with its score, a marker's words.</summary>
    private const int PreparedLength = 48;

    /// <summary>
    /// Frames a text's drawn size must hold before it is drawn from glyphs of that exact size;
    /// until then (a scale animation) it draws from the glyphs of its size without any scale.
    /// </summary>
    public const int SteadyTextFrames = 30;

    private readonly Dictionary<Engine.UI.Text, WrappedText> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.UI.Text> staleLayouts = new(16);
    private readonly UiTextures textures;
    private readonly GpuResources sceneResources;
    private readonly GlStencil stencil;
    private WorldCanvasRun[] worldRuns = new WorldCanvasRun[8];
    private WorldCanvasRun[] drawnRuns = new WorldCanvasRun[8];
    private int worldRunCount;
    private int screenHeight;
    private int frame;

    /// <param name="sceneResources">The scene renderer's graphics copies: render textures shown in the UI are the ones its cameras draw into.</param>
    public UiRenderer(FontLibrary fonts, GameLog log, GpuResources sceneResources)
    {
        Fonts = fonts;
        Log = log;
        this.sceneResources = sceneResources;
        textures = new UiTextures(log);
        stencil = new GlStencil(log);
    }

    public FontLibrary Fonts { get; }

    public GameLog Log { get; }

    /// <summary>Textures the UI holds on the graphics card (fonts and render textures aside).</summary>
    public int GpuTextureCount => textures.Count;

    /// <summary>Places every canvas of <paramref name="world"/> for a window of the given size; call once a frame before drawing the scene.</summary>
    public void Layout(World world, int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        var ui = UiSystem.Of(world);
        ui.Layout(screenWidth, screenHeight);
        CollectWorldRuns(ui.DrawList);
    }

    /// <summary>
    /// Draws the screen canvases as last laid out (call between BeginDrawing and EndDrawing, after
    /// the 3D pass, once a frame). It is the frame's last text, so it ends the fonts' frame: sizes
    /// left undrawn long enough give their glyphs back (see <see cref="FontLibrary.EndFrame"/>).
    /// </summary>
    public void Draw(World world)
    {
        DrawScreenCanvases(UiSystem.Of(world).DrawList);
        ForgetUnusedLayouts(now: false);
        Fonts.EndFrame();
    }

    private void DrawScreenCanvases(ReadOnlySpan<UiDrawItem> items)
    {
        if (items.Length == 0) return;

        Rlgl.DrawRenderBatchActive();
        // Pie fills and mirrored rectangles may wind either way; the UI has no back faces.
        Rlgl.DisableBackfaceCulling();
        stencil.Begin();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            switch (item.Kind)
            {
                case UiDrawKind.Graphic:
                    var material = item.Graphic!.GetMaterialForRendering();
                    stencil.Test(material.GetInt(StencilCompare.CompareProperty), material.GetInt(StencilCompare.ReferenceProperty));
                    DrawGraphic(item);
                    break;
                case UiDrawKind.MaskBegin:
                    stencil.Push(item.StencilDepth, item.Graphic!.SceneObject.GetComponent<Mask>()?.ShowMaskGraphic ?? true);
                    DrawGraphic(item);
                    break;
                case UiDrawKind.MaskEnd:
                    stencil.Pop(item.StencilDepth);
                    DrawGraphic(item with { Alpha = 1 });
                    break;
                case UiDrawKind.Caret:
                    stencil.Test(item.StencilDepth > 0 ? StencilCompare.Equal : StencilCompare.Always, item.StencilDepth);
                    DrawCaret(item);
                    break;
            }
        }
        stencil.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws the world-space canvases <paramref name="camera"/> sees, farthest first, blended, tested
    /// against the scene's depth without writing it, so buildings in front hide them and they never
    /// hide each other by depth.
    /// </summary>
    public void DrawInScene(World world, Camera camera)
    {
        if (worldRunCount == 0) return;
        var items = UiSystem.Of(world).DrawList;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        int count = 0;
        for (int i = 0; i < worldRunCount; i++)
        {
            var run = worldRuns[i];
            if ((camera.CullingMask & (1 << run.Canvas.SceneObject.Layer)) == 0 || run.End > items.Length) continue;
            float depth = Vector3.Dot(run.Canvas.Transform.Position - cameraPosition, cameraForward);
            if (depth <= camera.NearClipPlane) continue;
            // Insertion, farthest first: a handful of name tags at most.
            int j = count++;
            while (j > 0 && drawnRuns[j - 1].Depth < depth)
            {
                drawnRuns[j] = drawnRuns[j - 1];
                j--;
            }
            drawnRuns[j] = run with { Depth = depth };
        }
        if (count == 0) return;

        int savedHeight = screenHeight;
        // With the plane's y flipped below, raylib's y-down drawing lands y-up in the canvas's plane.
        screenHeight = 0;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int r = 0; r < count; r++)
        {
            var run = drawnRuns[r];
            drawnRuns[r] = default;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(PlaneToWorld(run.Canvas, camera)));
            for (int i = run.Start; i < run.End; i++)
            {
                ref readonly var item = ref items[i];
                if (item.Kind == UiDrawKind.Caret) DrawCaret(item);
                else if (item.Kind != UiDrawKind.MaskEnd) DrawGraphic(item);
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        screenHeight = savedHeight;
    }

    /// <summary>Adds to <paramref name="live"/> every texture the laid-out canvases show.</summary>
    public void MarkLive(World world, HashSet<object> live)
    {
        foreach (ref readonly var item in UiSystem.Of(world).DrawList)
        {
            switch (item.Graphic)
            {
                case Image { Sprite: { } sprite }:
                    live.Add(sprite.Texture);
                    break;
                case RawImage { Texture: { } texture }:
                    live.Add(texture);
                    break;
            }
        }
    }

    /// <summary>Frees the UI's copies of textures not in <paramref name="live"/> and forgets layouts of texts that are gone.</summary>
    public void ReleaseUnused(IReadOnlySet<object> live)
    {
        textures.ReleaseUnused(live);
        ForgetUnusedLayouts(now: true);
    }

    public void Dispose() => textures.Dispose();

    /// <summary>
    /// The canvas's plane (x right, y down as raylib draws, z flattened) to world space: its own
    /// placement, or turned to face the camera. Seen from the camera, a canvas reads left to right
    /// when the camera looks along the canvas's forward axis.
    /// </summary>
    private static Matrix4x4 PlaneToWorld(Canvas canvas, Camera camera)
    {
        var t = canvas.Transform;
        var placement = canvas.FacesCamera
            ? Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(t.Position)
            : t.LocalToWorld;
        return Matrix4x4.CreateScale(1, -1, 0) * placement;
    }

    /// <summary>Finds the runs of the draw list that belong to world-space canvases.</summary>
    private void CollectWorldRuns(ReadOnlySpan<UiDrawItem> items)
    {
        Array.Clear(worldRuns, 0, worldRunCount);
        worldRunCount = 0;
        for (int i = 0; i < items.Length;)
        {
            var canvas = items[i].Canvas;
            int start = i;
            while (i < items.Length && ReferenceEquals(items[i].Canvas, canvas)) i++;
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            if (worldRunCount == worldRuns.Length)
            {
                Array.Resize(ref worldRuns, worldRuns.Length * 2);
                drawnRuns = new WorldCanvasRun[worldRuns.Length];
            }
            worldRuns[worldRunCount++] = new WorldCanvasRun(canvas, start, i, 0);
        }
    }

    private void DrawGraphic(in UiDrawItem item)
    {
        var color = item.DrawColor;
        if (item.Kind == UiDrawKind.Graphic && color.A <= 0) return;
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item.ScreenRect, color);
                break;
            case RawImage raw:
                DrawRawImage(raw, item.ScreenRect, color);
                break;
            case Engine.UI.Text text:
                DrawText(text, item.ScreenRect, item.Scale, color, item.Canvas);
                break;
        }
    }

    private void DrawImage(Image image, RectangleF rect, EngineColor color)
    {
        rect = image.GetDrawRect(rect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var tint = ToRay(color);
        Texture2D gpu = default;
        bool textured = image.Sprite != null && textures.TryGet(image.Sprite.Texture, out gpu);
        var region = textured ? image.Sprite!.Region ?? new RectangleF(0, 0, gpu.Width, gpu.Height) : default;

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawPie(image, rect, tint, textured ? gpu : default, region, textured);
            return;
        }
        var unit = image.Type == ImageType.Filled ? FillGeometry.Bar(image.FillMethod, image.FillOrigin, image.FillAmount) : new RectangleF(0, 0, 1, 1);
        if (unit.Width <= 0 || unit.Height <= 0) return;
        var part = new RectangleF(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height, unit.Width * rect.Width, unit.Height * rect.Height);
        var destination = ToRay(part);
        if (!textured)
        {
            Raylib.DrawRectangleRec(destination, tint);
            return;
        }
        // Source rectangles count from the texture's top row.
        var source = new Rectangle(
            region.X + unit.X * region.Width,
            gpu.Height - (region.Y + (unit.Y + unit.Height) * region.Height),
            unit.Width * region.Width,
            unit.Height * region.Height);
        Raylib.DrawTexturePro(gpu, source, destination, Vector2.Zero, 0, tint);
    }

    private void DrawRawImage(RawImage image, RectangleF rect, EngineColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        uint id;
        var uv = image.UvRect;
        float bottom = uv.Y, top = uv.Y + uv.Height;
        switch (image.Texture)
        {
            case null:
                Raylib.DrawRectangleRec(ToRay(rect), ToRay(color));
                return;
            case RenderTexture target:
                // A camera's picture is stored bottom row first, as the engine's v runs.
                id = sceneResources.GetTarget(target).Texture.Id;
                break;
            default:
                if (!textures.TryGet(image.Texture, out var gpu)) return;
                id = gpu.Id;
                // The UI's copies are stored top row first.
                bottom = 1 - bottom;
                top = 1 - top;
                break;
        }
        var tint = ToRay(color);
        var r = ToRay(rect);
        float left = uv.X, right = uv.X + uv.Width;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(left, top);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(left, bottom);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(right, bottom);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.TexCoord2f(right, top);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawPie(Image image, RectangleF rect, RayColor tint, Texture2D gpu, RectangleF region, bool textured)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int count = FillGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, points);
        if (count < 3) return;
        // Each triangle goes in as a quad with its last corner doubled: rlgl keeps the texture across
        // quads, while switching to triangle mode would drop it back to its plain white texture.
        Rlgl.CheckRenderBatchLimit(4 * (count - 2));
        Rlgl.SetTexture(textured ? gpu.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i < count - 1; i++)
        {
            Vertex(points[0], rect, gpu, region, textured);
            Vertex(points[i], rect, gpu, region, textured);
            Vertex(points[i + 1], rect, gpu, region, textured);
            Vertex(points[i + 1], rect, gpu, region, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 unit, RectangleF rect, Texture2D gpu, RectangleF region, bool textured)
    {
        if (textured)
        {
            float u = (region.X + unit.X * region.Width) / gpu.Width;
            float v = 1 - (region.Y + unit.Y * region.Height) / gpu.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(0, 0);
        }
        Rlgl.Vertex2f(rect.X + unit.X * rect.Width, screenHeight - (rect.Y + unit.Y * rect.Height));
    }

    private void DrawText(Engine.UI.Text text, RectangleF rect, Vector2 scale, EngineColor color, Canvas canvas)
    {
        if (text.Length == 0) return;
        var layout = LayoutOf(text, rect, scale, out float pixelSize, out float rasterSize, canvas);
        float widthScale = pixelSize / rasterSize;
        float lineHeight = Fonts.LineHeight(pixelSize) * text.LineSpacing;
        int shown = layout.Count;
        // A line counts as fitting when its characters (one em) fit; the line gap below may overhang.
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && rect.Height > 0)
            shown = rect.Height + 0.5f < pixelSize ? 0 : Math.Min(shown, 1 + (int)((rect.Height + 0.5f - pixelSize) / lineHeight));
        if (shown == 0) return;

        float top = TextTop(text, rect, lineHeight * shown);
        float column = Engine.UI.Text.ColumnOf(text.Alignment);
        var tint = ToRay(color);
        for (int i = 0; i < shown; i++)
        {
            float x = rect.X + (rect.Width - layout.Width(i) * widthScale) * column;
            Fonts.Draw(layout.Line(i), new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), pixelSize, tint, rasterSize);
        }
    }

    private void DrawCaret(in UiDrawItem item)
    {
        if (item.Field is not { CaretVisible: true } || item.Graphic is not Engine.UI.Text text) return;
        var rect = item.ScreenRect;
        float pixelSize = PixelSize(text, item.Scale);
        float lineHeight = Fonts.LineHeight(pixelSize) * text.LineSpacing;
        float x, top;
        if (text.Length == 0)
        {
            x = rect.X + rect.Width * Engine.UI.Text.ColumnOf(text.Alignment);
            top = TextTop(text, rect, lineHeight);
        }
        else
        {
            var layout = LayoutOf(text, rect, item.Scale, out float drawnSize, out float rasterSize, item.Canvas);
            int last = layout.Count - 1;
            float lastWidth = layout.Width(last) * drawnSize / rasterSize;
            x = rect.X + (rect.Width - lastWidth) * Engine.UI.Text.ColumnOf(text.Alignment) + lastWidth;
            top = TextTop(text, rect, lineHeight * layout.Count) + last * lineHeight;
        }
        var caret = new EngineColor(text.Color.R, text.Color.G, text.Color.B, text.Color.A * item.Alpha);
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x) + 1, top, CaretWidth, lineHeight), ToRay(caret));
    }

    /// <summary>Top of the text block in window pixels (y down) for a block of <paramref name="blockHeight"/>.</summary>
    private float TextTop(Engine.UI.Text text, RectangleF rect, float blockHeight)
    {
        float rectTop = screenHeight - (rect.Y + rect.Height);
        return rectTop + (rect.Height - blockHeight) * Engine.UI.Text.RowOf(text.Alignment);
    }

    /// <summary>Builds the line layout <paramref name="text"/> will be drawn with ahead of its first drawing (a hidden marker or name row), with room for a longer text than it shows now.</summary>
    internal void PrepareLayout(Engine.UI.Text text)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new WrappedText();
            layouts[text] = layout;
        }
        layout.Reserve(PreparedLength);
    }

    /// <summary>
    /// The text's lines as drawn at <paramref name="pixelSize"/>, laid out at <paramref name="rasterSize"/>
    /// (the size its glyphs come from; line widths scale by their ratio, since advances are linear in size).
    /// </summary>
    private WrappedText LayoutOf(Engine.UI.Text text, RectangleF rect, Vector2 scale, out float pixelSize, out float rasterSize, Canvas canvas)
    {
        pixelSize = PixelSize(text, scale);
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new WrappedText();
            layouts[text] = layout;
        }
        rasterSize = layout.SizeFor(pixelSize, RestingSize(text, canvas), frame);
        layout.Update(Fonts, text, rasterSize, rect.Width * rasterSize / pixelSize, text.HorizontalOverflow);
        return layout;
    }

    /// <summary>The text's size with no scale of its own or of its parents: its font size at the canvas's pixels per unit.</summary>
    internal static float RestingSize(Engine.UI.Text text, Canvas canvas) =>
        Math.Max(1, MathF.Round(text.FontSize * (canvas.RenderMode == CanvasRenderMode.WorldSpace ? 1 : canvas.ScaleFactor)));

    /// <summary>Font size in window pixels, whole so glyphs are rasterised crisp at the canvas scale.</summary>
    private static float PixelSize(Engine.UI.Text text, Vector2 scale) => Math.Max(1, MathF.Round(text.FontSize * MathF.Abs(scale.Y)));

    /// <summary>Drops layouts of texts that were destroyed, now and then (or <paramref name="now"/>), so the cache does not keep them alive.</summary>
    private void ForgetUnusedLayouts(bool now)
    {
        if (++frame % 600 != 0 && !now) return;
        // Walks the pairs rather than Keys, whose collection object is made on first use.
        foreach (var (text, _) in layouts)
            if (!text.Exists()) staleLayouts.Add(text);
        foreach (var text in staleLayouts) layouts.Remove(text);
        staleLayouts.Clear();
    }

    private Rectangle ToRay(RectangleF r) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);

    private static RayColor ToRay(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>Draw-list items [<see cref="Start"/>, <see cref="End"/>) of one world-space canvas, and its depth before the camera drawing it.</summary>
    private readonly record struct WorldCanvasRun(Canvas Canvas, int Start, int End, float Depth);
}

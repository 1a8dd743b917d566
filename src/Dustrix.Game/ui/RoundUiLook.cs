using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// The round screens' look: the palette, the rounded panel and disc pictures (drawn in code,
/// made once per size and shared), and small helpers that place rectangles and add texts with a
/// drop shadow. Everything is laid out on a 1280×720 canvas that expands to other shapes.
/// </summary>
public sealed class RoundUiLook
{
    /// <summary>The size every round screen is laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public static readonly Color Navy = Color.FromHex("#1E2A4A"), NavyLight = Color.FromHex("#2E3F6B");
    public static readonly Color Sky = Color.FromHex("#4FC3F7"), Sun = Color.FromHex("#FFD54F"), Coral = Color.FromHex("#FF7A59");
    public static readonly Color Mint = Color.FromHex("#4CD6A0"), Berry = Color.FromHex("#F0508C"), Cream = Color.FromHex("#FFF8E7");
    public static readonly Color Shadow = new(0.05f, 0.07f, 0.15f, 0.75f);
    public static readonly Color Dim = new(0.04f, 0.06f, 0.14f, 0.6f);

    private readonly Dictionary<(int, int, int), Sprite> rounded = [];
    private Sprite? disc, star;

    /// <summary>A rounded rectangle picture of <paramref name="w"/>×<paramref name="h"/> UI units with corners of <paramref name="radius"/>; the same picture for the same size.</summary>
    public Sprite Rounded(float w, float h, float radius)
    {
        var key = ((int)w, (int)h, (int)radius);
        if (rounded.TryGetValue(key, out var found)) return found;
        // Half resolution is sharp enough for a soft edge, and keeps the pictures small.
        int tw = Math.Max(4, key.Item1 / 2), th = Math.Max(4, key.Item2 / 2);
        float r = Math.Min(radius / 2f, Math.Min(tw, th) / 2f);
        var texture = new Texture($"rounded-{key.Item1}x{key.Item2}-{key.Item3}", tw, th);
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                float cx = Math.Clamp(x + 0.5f, r, tw - r), cy = Math.Clamp(y + 0.5f, r, th - r);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                texture.SetPixel(x, y, Color.White with { A = Math.Clamp(r - d + 0.5f, 0f, 1f) });
            }
        return rounded[key] = new Sprite(texture.Name, texture);
    }

    /// <summary>A white disc with a soft edge.</summary>
    public Sprite Disc => disc ??= MakeDisc(64);

    /// <summary>A rectangle of <paramref name="size"/> whose <paramref name="anchor"/> point (also its pivot) sits <paramref name="position"/> from the same point of the parent.</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.CreateRect(parent, name, position, size, anchor, anchor);

    /// <summary>A rounded panel in <paramref name="color"/>.</summary>
    public Image Panel(UiRect rect, Color color, float radius = 24)
    {
        var image = UiBuilder.AddImage(rect, color, Rounded(rect.SizeDelta.X, rect.SizeDelta.Y, radius));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A text filling <paramref name="rect"/> with a dark copy a few units below and right of it,
    /// so it reads over any background; with <paramref name="outline"/> also a thin dark rim all
    /// round, for small texts over bright colours. Returns the label.
    /// </summary>
    public static Text ShadowedText(UiRect rect, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        float offset = Math.Max(2, fontSize / 16f);
        var shadows = new List<Text> { AddText(rect, "Shadow", new Vector2(offset, -offset), content, fontSize, Shadow, alignment) };
        if (outline)
        {
            float rim = Math.Max(1.5f, fontSize / 20f);
            foreach (var (x, y) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
                shadows.Add(AddText(rect, "Rim", new Vector2(x * rim, y * rim), content, fontSize, Shadow with { A = 0.9f }, alignment));
        }
        var label = AddText(rect, "Label", Vector2.Zero, content, fontSize, color, alignment);
        foreach (var shadow in shadows) shadow.SceneObject.AddComponent(new TextShadow { source = label });
        return label;
    }

    private static Text AddText(UiRect rect, string name, Vector2 offset, string content, int fontSize, Color color, TextAnchor alignment)
    {
        var fill = UiBuilder.CreateFill(rect.Transform, name);
        fill.AnchoredPosition = offset;
        var text = UiBuilder.AddText(fill, content, fontSize, color, alignment);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A rounded button with a shadowed label that calls <paramref name="onClick"/>.</summary>
    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, int fontSize, Action onClick)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = UiBuilder.AddImage(rect, color, Rounded(size.X, size.Y, size.Y / 2));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        ShadowedText(UiBuilder.CreateFill(rect.Transform, "Text"), label, fontSize, Color.White);
        return button;
    }

    /// <summary>A white five-pointed star with a soft edge.</summary>
    public Sprite Star => star ??= MakeStar(64);

    private static Sprite MakeStar(int size)
    {
        var texture = new Texture("star", size, size);
        float c = size / 2f, outer = size * 0.48f, inner = outer * 0.45f;
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(c + r * MathF.Cos(a), c + r * MathF.Sin(a));
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four samples a pixel give the edge a little softness.
                int inside = 0;
                for (int s = 0; s < 4; s++)
                    if (Inside(points, new Vector2(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2)))) inside++;
                texture.SetPixel(x, y, Color.White with { A = inside / 4f });
            }
        return new Sprite("star", texture);
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y) &&
                p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    private static Sprite MakeDisc(int size)
    {
        var texture = new Texture("disc", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                texture.SetPixel(x, y, Color.White with { A = Math.Clamp(r - d, 0f, 1f) });
            }
        return new Sprite("disc", texture);
    }
}

/*
 * Builds a demonstration canvas of widgets at hand-written coordinates. Build makes the canvas and
 * passes its root transform to one private method per section; a section needs only that root (the
 * preview also its texture), so each can be changed without the others. At and Place turn y-down
 * places into positions anchored at the top-left corner, and AtTopRight does the same for the
 * top-right corner. Checker, Stripes and Disc paint the pictures pixel by pixel, anew for each
 * canvas.
 */
using Dustrix.Game.UI;
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// The gallery's UI: one of every widget kind, so a person (and the window tests) can look at the
/// toolkit. Authored for 1280×720; widgets sit in a left column pinned to the top-left corner
/// and a right column pinned to the top-right corner, leaving the middle of the screen to the 3D
/// playground. The canvas expands, so on a screen of any other shape the whole layout stays on
/// screen at the scale of the shorter side. Places below are window pixels at 1280×720, from the
/// top-left corner.
/// </summary>
public static class GalleryCanvas
{
    /// <summary>The blue of the start button.</summary>
    public static readonly Color ButtonBlue = Color.FromHex("#2659F2");

    /// <summary>The solid red swatch at (128, 132), 96×96.</summary>
    public static readonly Color SwatchRed = Color.FromHex("#E02020");

    /// <summary>The bar fills, left-anchored, at 25, 50, 75 and 100 %.</summary>
    public static readonly Color FillGreen = Color.FromHex("#30C050");

    /// <summary>The frame an image outside its mask draws around the mask panel.</summary>
    public static readonly Color OutsideMaskYellow = Color.FromHex("#F0D000");

    /// <summary>
    /// Shows inside the mask panel wherever the stripe and the caption do not cover it.
    /// </summary>
    public static readonly Color MaskPanelBlue = Color.FromHex("#203070");

    /// <summary>
    /// Used by the stripe under the mask and also by the Stripes picture in the left column, so
    /// finding it on screen says something about the mask only in and around the mask panel.
    /// </summary>
    public static readonly Color MaskedMagenta = Color.FromHex("#E020C0");

    /// <summary>The screen size the gallery is laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>
    /// Serves both as a dark backdrop and as the text colour on the bright rows and the preview's
    /// light frame, so a change must keep contrast in both uses.
    /// </summary>
    private static readonly Color Panel = Color.FromHex("#1A1F2B");
    /// <summary>
    /// Lies behind the bars, pies and slider, so that the unfilled share stays visible.
    /// </summary>
    private static readonly Color Track = Color.FromHex("#3A4050");
    private static readonly Color Orange = Color.FromHex("#F09020");
    private static readonly Color Cyan = Color.FromHex("#20C0E0");
    private static readonly Color Light = Color.FromHex("#E8ECF4");

    /// <summary>The frame around the live preview at (1060, 330), 200×170.</summary>
    public static readonly Color PreviewFrame = Color.FromHex("#E8ECF4");

    /// <summary>Builds the gallery canvas into the scene being built and returns its root object; <paramref name="preview"/>, when given, is shown in a framed picture.</summary>
    public static SceneObject Build(World world, RenderTexture? preview = null)
    {
        // The x values of the right column are written for this width: AtTopRight subtracts
        // ReferenceSize.X from them, so a new reference width needs new literals there.
        var canvas = UiBuilder.CreateCanvas(world, "GalleryCanvas", ReferenceSize);
        var root = canvas.Transform;

        var title = UiBuilder.AddText(At(root, "Title", 20, 12, 420, 44), "Dustrix 小部件 · UI gallery", 32, Color.White, TextAnchor.MiddleLeft);
        // Lets the title run past its 420-unit box instead of wrapping onto a second line that the
        // 44-unit height has no room for.
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;

        BuildButtons(root);
        BuildImages(root);
        BuildFills(root);
        BuildControls(root);
        BuildLayouts(root);
        BuildMask(root);
        BuildBadge(root);
        // Without a texture the frame and its caption are left out too, rather than shown empty.
        if (preview != null) BuildPreview(root, preview);
        return canvas.SceneObject;
    }

    private static void BuildButtons(Transform root)
    {
        // Position and size are zero here because Place overwrites both, together with the anchors
        // and the pivot.
        var start = UiBuilder.CreateButton(root, "StartButton", Vector2.Zero, Vector2.Zero, ButtonBlue, "开始游戏", 28);
        Place(start.SceneObject.GetComponent<UiRect>()!, 20, 64, 200, 56);
        var label = UiBuilder.AddText(At(root, "ClickCount", 236, 64, 204, 56), "点击次数 0", 24, Light, TextAnchor.MiddleLeft);
        // The handler captures this local, so the count belongs to this one canvas and starts at
        // zero with each build. The increment comes before the text is joined, so the first click
        // shows 1.
        int clicks = 0;
        start.OnClick.Add(() => label.Content = "点击次数 " + ++clicks);
    }

    private static void BuildImages(Transform root)
    {
        // Eight cells of eight pixels give a 64×64 texture, shown enlarged at 96×96.
        UiBuilder.AddImage(At(root, "Checker", 20, 132, 96, 96), Color.White, new Sprite("checker", Checker(8, 8)));
        UiBuilder.AddImage(At(root, "RedSwatch", 128, 132, 96, 96), SwatchRed);
        var stripes = UiBuilder.AddImage(At(root, "Stripes", 236, 132, 204, 96), Color.White, new Sprite("stripes", Stripes(64, 32)));
        // The texture is 2:1 but its rectangle is 204×96, so keeping the aspect fits the picture
        // at 192×96 instead of stretching it.
        stripes.PreserveAspect = true;
    }

    private static void BuildFills(Transform root)
    {
        for (int i = 0; i < 4; i++)
        {
            // Step 0 gives 0.25, the name Bar25 and y 240; step 3 gives 1, Bar100 and y 306.
            // Quarters are exact in a float, so the cast to int in the name loses nothing.
            float amount = (i + 1) * 0.25f;
            var track = At(root, $"Bar{(int)(amount * 100)}", 20, 240 + i * 22, 200, 16);
            UiBuilder.AddImage(track, Track);
            // The fill is a child of its track, so it moves with the track and covers it as far as
            // FillAmount reaches.
            var fill = UiBuilder.AddImage(UiBuilder.CreateFill(track.Transform, "Fill"), FillGreen);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = amount;
        }
        // One disc sprite serves all eight images of the pies, track and fill alike, so its pixels
        // are painted once.
        var disc = new Sprite("disc", Disc(64));
        for (int i = 0; i < 4; i++)
        {
            float amount = (i + 1) * 0.25f;
            // A step of 52 leaves 4 units between the 48-unit pies; the last starts at 392 and
            // ends at 440, the right edge of the stripes above.
            var rect = At(root, $"Pie{(int)(amount * 100)}", 236 + i * 52, 240, 48, 48);
            UiBuilder.AddImage(rect, Track, disc);
            var pie = UiBuilder.AddImage(UiBuilder.CreateFill(rect.Transform, "Fill"), Orange, disc);
            pie.Type = ImageType.Filled;
            pie.FillMethod = FillMethod.Radial360;
            pie.FillOrigin = 2;
            pie.FillAmount = amount;
        }
        // Shows the radial fill on a plain rectangle without a sprite, running counter-clockwise,
        // the opposite direction to the setting the pies leave untouched.
        var square = UiBuilder.AddImage(At(root, "SquarePie", 236, 292, 48, 32), Cyan);
        square.Type = ImageType.Filled;
        square.FillMethod = FillMethod.Radial360;
        square.FillClockwise = false;
        square.FillAmount = 0.6f;
    }

    private static void BuildControls(Transform root)
    {
        // The size is given twice, to the builder and to Place. Keep the two equal, since Place
        // sets only the outer rectangle and not the parts the builder made inside it.
        var slider = UiBuilder.CreateSlider(root, "Slider", Vector2.Zero, new Vector2(300, 20), Track, Cyan, Color.White);
        Place(slider.SceneObject.GetComponent<UiRect>()!, 20, 340, 300, 20);
        slider.Value = 0.6f;

        var toggle = UiBuilder.CreateToggle(root, "Toggle", Vector2.Zero, 36, Light, FillGreen, "音乐 Music", 24, Light);
        Place(toggle.SceneObject.GetComponent<UiRect>()!, 20, 378, 36, 36);
        toggle.IsOn = true;

        var field = UiBuilder.CreateInputField(root, "NameField", Vector2.Zero, new Vector2(300, 48), Panel, Color.White, "输入名字 / Your name", 22);
        Place(field.SceneObject.GetComponent<UiRect>()!, 20, 428, 300, 48);
        field.CharacterLimit = 16;

        var wrapped = UiBuilder.AddText(At(root, "Wrapped", 20, 488, 420, 88),
            "一段会自动换行的中文文字，以及 some English words that wrap onto the next line too.", 22, Light, TextAnchor.UpperLeft);
        // Wrapping keeps the mixed Chinese and English sentence within 420 units; it then has 88
        // units of height for its lines.
        wrapped.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static void BuildLayouts(Transform root)
    {
        // The content fits the height of 120: padding 8 twice, three rows of 28 and two gaps of 6
        // make 112. A fourth row would not fit.
        var column = At(root, "Column", 20, 588, 200, 120);
        UiBuilder.AddImage(column, Panel);
        var vertical = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        vertical.Padding = Padding.All(8);
        vertical.Spacing = 6;
        vertical.ChildControlWidth = true;
        // Keeps the rows at their own height of 28 instead of sharing out the spare 8 units.
        vertical.ChildForceExpandHeight = false;
        Color[] rows = [Cyan, FillGreen, Orange];
        for (int i = 0; i < rows.Length; i++)
        {
            // The width of 10 is only a placeholder: the group controls child width, which comes
            // to 200 less 16 of padding, or 184.
            var row = UiBuilder.CreateRect(column.Transform, $"Row{i}", Vector2.Zero, new Vector2(10, 28));
            UiBuilder.AddImage(row, rows[i]);
            UiBuilder.AddText(UiBuilder.CreateFill(row.Transform, "Label"), $"第 {i + 1} 行", 18, Panel);
        }

        var line = At(root, "Row", 236, 588, 204, 52);
        UiBuilder.AddImage(line, Panel);
        var horizontal = line.SceneObject.AddComponent<HorizontalLayoutGroup>();
        horizontal.Padding = Padding.All(6);
        horizontal.Spacing = 6;
        // Four cells of 36 with three gaps of 6 take 162 of the 192 units inside the padding. With
        // expansion off, the spare 30 stay outside the cells and this alignment centres the block.
        horizontal.ChildAlignment = TextAnchor.MiddleCenter;
        horizontal.ChildForceExpandWidth = horizontal.ChildForceExpandHeight = false;
        Color[] cells = [SwatchRed, FillGreen, ButtonBlue, OutsideMaskYellow];
        for (int i = 0; i < cells.Length; i++)
            UiBuilder.AddImage(UiBuilder.CreateRect(line.Transform, $"Cell{i}", Vector2.Zero, new Vector2(36, 36)), cells[i]);

        var faded = At(root, "HalfAlpha", 236, 652, 204, 56);
        // The alpha sits on the group, so the white image and the black label fade together
        // although both colours are opaque.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiBuilder.AddImage(faded, Color.White);
        UiBuilder.AddText(UiBuilder.CreateFill(faded.Transform, "Label"), "半透明 50%", 22, Color.Black);
    }

    private static void BuildMask(Transform root)
    {
        // Everything the mask should act on has to be a child of this panel; the panel's own image
        // gives the shape.
        var window = AtTopRight(root, "MaskPanel", 1060, 20, 200, 120);
        UiBuilder.AddImage(window, MaskPanelBlue);
        window.SceneObject.AddComponent<Mask>();
        // Twenty units larger on every side: only the part outside the panel shows, as a frame.
        var outside = new InvertedMaskedImage { Color = OutsideMaskYellow, RaycastTarget = false };
        At(window.Transform, "OutsideFrame", -20, -20, 240, 160).SceneObject.AddComponent(outside);
        // Starts 60 units left of the 200-unit panel and ends 60 units right of it, so a working
        // mask visibly cuts both ends.
        var stripe = UiBuilder.AddImage(At(window.Transform, "MaskedStripe", -60, 40, 320, 40), MaskedMagenta);
        stripe.RaycastTarget = false;
        UiBuilder.AddText(At(window.Transform, "Caption", 0, 84, 200, 32), "遮罩 Mask", 22, Light);
    }

    private static void BuildBadge(Transform root)
    {
        // The holder stays still and carries the animator, while its child moves; the badge's
        // placement on the canvas is therefore independent of the clip.
        var holder = AtTopRight(root, "BadgeHolder", 1100, 180, 120, 120);
        var badge = UiBuilder.CreateRect(holder.Transform, "Badge", Vector2.Zero, new Vector2(72, 72));
        UiBuilder.AddImage(badge, Orange, new Sprite("badge", Disc(64)));
        UiBuilder.AddText(UiBuilder.CreateFill(badge.Transform, "Label"), "NEW", 22, Color.White);

        // The tracks find their target by the child's name, so "Badge" here must match the name
        // given to CreateRect above. The first and last keys are equal, so the loop restarts
        // without a jump.
        var pulse = new AnimationClip("Pulse", loop: true) { Length = 1.5f }
            .LocalScale("Badge", (0, Vector3.One), (0.75f, new Vector3(1.25f)), (1.5f, Vector3.One))
            .AnchoredPosition("Badge", (0, new Vector2(0, -10)), (0.75f, new Vector2(0, 10)), (1.5f, new Vector2(0, -10)));
        var controller = new AnimatorController("Badge");
        controller.AddState("Pulse", pulse);
        holder.SceneObject.AddComponent(new Animator { Controller = controller });
    }

    private static void BuildPreview(Transform root, RenderTexture preview)
    {
        var frame = AtTopRight(root, "Preview", 1060, 330, 200, 170);
        UiBuilder.AddImage(frame, PreviewFrame);
        // 188×141 has the same 4:3 shape as the 256×192 preview texture, so the picture is not
        // distorted. The inset of 6 leaves the frame's colour as a border, and the caption starts
        // where the picture ends, at 6 + 141 = 147.
        var picture = At(frame.Transform, "Picture", 6, 6, 188, 141);
        picture.SceneObject.AddComponent(new RawImage { Texture = preview, RaycastTarget = false });
        UiBuilder.AddText(At(frame.Transform, "Caption", 0, 147, 200, 23), "预览 Preview", 18, Panel);
    }

    /// <summary>A rectangle at (x, y) from its parent's top-left corner, y down, of w × h.</summary>
    private static UiRect At(Transform parent, string name, float x, float y, float w, float h)
    {
        var rect = UiBuilder.CreateRect(parent, name, Vector2.Zero, Vector2.Zero);
        Place(rect, x, y, w, h);
        return rect;
    }

    /// <summary>As <see cref="At"/> at the reference size, but pinned to the parent's top-right corner, so it keeps its right margin on wider or narrower screens.</summary>
    private static UiRect AtTopRight(Transform parent, string name, float x, float y, float w, float h)
    {
        var rect = UiBuilder.CreateRect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        // The offset runs from the right edge and is negative inside the screen: the mask panel at
        // x 1060, 200 wide, gets 1060 + 200 - 1280 = -20, a margin of 20.
        rect.AnchoredPosition = new Vector2(x + w - ReferenceSize.X, -y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    /// <summary>
    /// Pins an existing rectangle to its parent's top-left corner, replacing whatever anchors,
    /// position and size it had. Widgets that come complete from UiBuilder go through here; At uses
    /// it for new rectangles.
    /// </summary>
    private static void Place(UiRect rect, float x, float y, float w, float h)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        // Anchored y grows upwards, so y is negated: the start button at (20, 64) gets (20, -64).
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
    }

    /// <summary>
    /// Paints a square board whose two halves use different colour pairs, so a flipped picture can
    /// be told from an upright one. There must be at least two cells, because half their number is
    /// a divisor.
    /// </summary>
    private static Texture Checker(int cells, int cellSize)
    {
        var texture = new Texture("checker", cells * cellSize, cells * cellSize);
        Color[] colors = [Color.White, Cyan, Orange, FillGreen];
        // The first term alternates within a pair and the second picks the pair: with 8 cells,
        // rows 0 to 3 use white and cyan, rows 4 to 7 orange and green. Cell (1, 4) gives 5 % 2 +
        // 2 = 3, green.
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, colors[((x / cellSize) + (y / cellSize)) % 2 + 2 * ((y / cellSize) / (cells / 2) % 2)]);
        return texture;
    }

    /// <summary>
    /// Vertical stripes 8 pixels wide, magenta first; a width of 64 gives four of each colour.
    /// </summary>
    private static Texture Stripes(int w, int h)
    {
        var texture = new Texture("stripes", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                texture.SetPixel(x, y, (x / 8) % 2 == 0 ? MaskedMagenta : Light);
        return texture;
    }

    /// <summary>A white disc with a soft edge on a clear background.</summary>
    private static Texture Disc(int size)
    {
        var texture = new Texture("disc", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measures from the pixel's centre, hence the half. For size 64 the radius is 32:
                // alpha is 1 up to a distance of 31, falls to 0 at 32 and is clamped to 0 in the
                // corners.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                texture.SetPixel(x, y, Color.White with { A = Math.Clamp(r - d, 0f, 1f) });
            }
        return texture;
    }
}

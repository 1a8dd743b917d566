using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Builds UI objects in code: a canvas, rectangles, and the usual controls assembled from
/// images and texts (a slider's background, fill and handle, a toggle's box and checkmark, a
/// field's text and placeholder), so screens and tests read as what they contain.
/// </summary>
public static class UiBuilder
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// A canvas at the root of the active scene, scaled from <paramref name="referenceResolution"/>
    /// to the screen; by default the whole reference rectangle stays on screens of any shape
    /// (<see cref="CanvasScreenMatchMode.Expand"/>), so a screen anchored to its edges stays whole.
    /// </summary>
    public static Canvas CreateCanvas(World world, string name, Vector2 referenceResolution, CanvasScreenMatchMode screenMatchMode = CanvasScreenMatchMode.Expand, int sortingOrder = 0)
    {
        var o = world.CreateObject(name);
        o.AddComponent<UiRect>();
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.ScreenMatchMode = screenMatchMode;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A child rectangle of <paramref name="size"/> whose pivot sits <paramref name="position"/>
    /// from the anchor point <paramref name="anchor"/> of its parent (the centre unless given).
    /// </summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var world = parent.SceneObject.World ?? throw new InvalidOperationException($"\"{parent.SceneObject.Name}\" is not in a world.");
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? Centre;
        rect.Pivot = pivot ?? anchor ?? Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A child rectangle that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static UiRect CreateFill(Transform parent, string name, float inset = 0)
    {
        var rect = CreateRect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.FillParent();
        rect.SizeDelta = new Vector2(-2 * inset);
        return rect;
    }

    public static Image AddImage(UiRect rect, Color color, Sprite? sprite = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text AddText(UiRect rect, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button: a coloured image with an optional centred label.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 position, Vector2 size, Color color, string? label = null, int fontSize = 24, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, position, size, anchor);
        var image = AddImage(rect, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null) AddText(CreateFill(rect.Transform, "Text"), label, fontSize, Color.White);
        return button;
    }

    /// <summary>A horizontal slider: a background, a fill area with its fill, and a handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 position, Vector2 size, Color background, Color fill, Color handle, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, position, size, anchor);
        AddImage(CreateFill(rect.Transform, "Background"), background);
        var fillArea = CreateFill(rect.Transform, "Fill Area");
        var fillRect = CreateFill(fillArea.Transform, "Fill");
        AddImage(fillRect, fill);
        var handleArea = CreateFill(rect.Transform, "Handle Slide Area");
        // The slider drives the handle's anchors to a vertical line at the value; it is as wide as the bar is high and overhangs it a little.
        var handleRect = CreateRect(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(size.Y, size.Y * 0.4f));
        var handleImage = AddImage(handleRect, handle);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>A toggle: a box, a checkmark inside it shown while on, and a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Vector2 position, float boxSize, Color box, Color check, string label, int fontSize, Color labelColor, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, position, new Vector2(boxSize, boxSize), anchor);
        var background = AddImage(rect, box);
        var checkmark = AddImage(CreateFill(rect.Transform, "Checkmark", boxSize * 0.2f), check);
        checkmark.RaycastTarget = false;
        var labelRect = CreateRect(rect.Transform, "Label", new Vector2(boxSize * 0.3f, 0), new Vector2(boxSize * 8, boxSize), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
        AddText(labelRect, label, fontSize, labelColor, TextAnchor.MiddleLeft);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = checkmark;
        return toggle;
    }

    /// <summary>An input field: a background with the typed text and a dimmer placeholder, both inset from its edges.</summary>
    public static InputField CreateInputField(Transform parent, string name, Vector2 position, Vector2 size, Color background, Color textColor, string placeholder, int fontSize, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, position, size, anchor);
        var image = AddImage(rect, background);
        var hint = AddText(CreateFill(rect.Transform, "Placeholder", 8), placeholder, fontSize, textColor with { A = textColor.A * 0.5f }, TextAnchor.MiddleLeft);
        var text = AddText(CreateFill(rect.Transform, "Text", 8), "", fontSize, textColor, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}

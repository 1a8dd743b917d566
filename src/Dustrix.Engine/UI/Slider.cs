using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (and optionally a handle)
/// whose anchors follow the value, and set by pressing or dragging along it when interactable.
/// </summary>
public class Slider : Selectable
{
    private readonly List<Action<float>> onValueChanged = [];
    private float minValue;
    private float maxValue = 1;
    private float value;
    private UiRect? fillRect;
    private UiRect? handleRect;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The value, clamped to the range; setting it moves the fill and runs the actions when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle that grows with the value (its anchors are driven).</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob that sits at the value (its anchors are driven).</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public ActionList<float> OnValueChanged => new(onValueChanged, this);

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(in PointerEvent e) => FollowPointer(e.Position);

    public override void OnDrag(in PointerEvent e) => FollowPointer(e.Position);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var area = (handleRect?.Transform.Parent ?? fillRect?.Transform.Parent)?.SceneObject.GetComponent<UiRect>()
            ?? SceneObject.GetComponent<UiRect>();
        if (area == null) return;
        RectangleF r = area.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (screen.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? 1 - (screen.X - r.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? 1 - (screen.Y - r.Y) / r.Height : 0,
        };
        NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = float.IsNaN(newValue) ? minValue : Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (vertical)
            {
                if (reversed) min.Y = 1 - n;
                else max.Y = n;
            }
            else
            {
                if (reversed) min.X = 1 - n;
                else max.X = n;
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            float at = reversed ? 1 - n : n;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (vertical) min.Y = max.Y = at;
            else min.X = max.X = at;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}

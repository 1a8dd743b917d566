using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// A one-line text the player types into. A click focuses it; typed characters go in up to the
/// character limit, Backspace removes the last one (repeating while held), Enter or a press
/// elsewhere ends the edit. Its text shows in <see cref="TextComponent"/>, the
/// <see cref="Placeholder"/> while it is empty.
/// </summary>
public class InputField : Selectable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private readonly List<Action<string>> onValueChanged = [];
    private readonly List<Action<string>> onEndEdit = [];
    private string text = "";
    private int characterLimit;
    private Text? textComponent;
    private Graphic? placeholder;
    [RuntimeState] private bool focused;
    [RuntimeState] private double focusedAt;
    [RuntimeState] private double nextBackspace;

    /// <summary>The text; setting it trims it to the limit, shows it and runs the value-changed actions when it changes.</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(text, notify: true);
        }
    }

    /// <summary>The text widget that shows what was typed.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Show();
        }
    }

    /// <summary>Shown while the field is empty (a hint such as "Your name").</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Show();
        }
    }

    /// <summary>Whether typed characters go into this field.</summary>
    public bool IsFocused => focused;

    /// <summary>Whether the blinking caret is showing this frame (on for half of every second of real time).</summary>
    public bool CaretVisible => focused && (World.Clock.RealTimeAsDouble - focusedAt) % 1.0 < 0.5;

    /// <summary>Run with the text after every change.</summary>
    public ActionList<string> OnValueChanged => new(onValueChanged, this);

    /// <summary>Run with the text when editing ends (Enter, or a press elsewhere).</summary>
    public ActionList<string> OnEndEdit => new(onEndEdit, this);

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (focused || !IsInteractable()) return;
        focused = true;
        focusedAt = World.Clock.RealTimeAsDouble;
        UiSystem.Of(World).Focus(this);
    }

    /// <summary>Takes the keyboard away and runs the end-edit actions.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        UiSystem.Of(World).Blur(this);
        OnEndEdit.Invoke(text);
    }

    public override void OnPointerClick(in PointerEvent e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    protected override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    /// <summary>Takes this frame's typing; called by the UI pass while focused.</summary>
    internal void ReadKeyboard(InputState input)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = input.TypedCharacters;
        string edited = text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && edited.Length >= characterLimit) break;
            edited += c;
        }

        double now = World.Clock.RealTimeAsDouble;
        if (input.GetKeyDown(Key.Backspace))
        {
            edited = WithoutLast(edited);
            nextBackspace = now + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now + 1e-6 >= nextBackspace)
        {
            // Repeats keep to their own schedule so the rate does not depend on the frame rate.
            edited = WithoutLast(edited);
            nextBackspace = Math.Max(nextBackspace + RepeatInterval, now - RepeatInterval);
        }

        if (!ReferenceEquals(edited, text)) Set(edited, notify: true);
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    private static string WithoutLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        return s[..^cut];
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        bool changed = value != text;
        text = value;
        Show();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.Content = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }
}

namespace Dustrix.Engine.UI;

/// <summary>An on/off control: a click flips it, its checkmark shows while it is on, and it tells its actions of every change.</summary>
public class Toggle : Selectable
{
    private readonly List<Action<bool>> onValueChanged = [];
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    /// <summary>Turning it changes the checkmark and runs the value-changed actions (only when the value really changes).</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while on (a checkmark).</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group this toggle belongs to, if any.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Remove(this);
            group = value;
            if (IsActiveAndEnabled) group?.Add(this);
            if (isOn && group != null) group.TurnOthersOff(this);
        }
    }

    /// <summary>Actions run with the new value whenever it changes.</summary>
    public ActionList<bool> OnValueChanged => new(onValueChanged, this);

    /// <summary>Sets the value and the checkmark without running the actions.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(in PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        group?.Add(this);
        ShowGraphic();
    }

    protected override void OnDisabled()
    {
        group?.Remove(this);
        base.OnDisabled();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (value && group != null) group.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }
}

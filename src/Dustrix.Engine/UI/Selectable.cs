using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// A control the pointer can use: buttons, toggles, sliders and input fields. It can be made
/// unusable, and tints its target graphic for its state (hover, pressed, disabled).
/// Subclasses that override the enable or disable handler call the base.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    /// <summary>Whether the control reacts to the pointer; a canvas group above can still switch it off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; null uses the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The state as of the last UI pass.</summary>
    public SelectionState State { get; internal set; }

    public bool AcceptsPointer => IsInteractable();

    /// <summary>Usable now: interactable, running, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(in PointerEvent e)
    {
    }

    public virtual void OnPointerUp(in PointerEvent e)
    {
    }

    public virtual void OnPointerClick(in PointerEvent e)
    {
    }

    public virtual void OnDrag(in PointerEvent e)
    {
    }

    protected override void OnEnabled() => UiSystem.Of(World).Register(this);

    protected override void OnDisabled()
    {
        if (SceneObject.World is { } world) UiSystem.Of(world).Unregister(this);
        State = SelectionState.Normal;
        ApplyTint();
    }

    internal void ApplyTint()
    {
        var graphic = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (graphic != null) graphic.TintColor = Colors.For(State);
    }
}

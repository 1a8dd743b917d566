namespace Dustrix.Engine.UI;

/// <summary>A control that runs its click actions when pressed and released over it.</summary>
public class Button : Selectable
{
    private readonly List<Action> onClick = [];

    /// <summary>The actions a click runs, in order; clear and add to rebind the button.</summary>
    public ActionList OnClick => new(onClick, this);

    public override void OnPointerClick(in PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

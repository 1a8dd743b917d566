namespace Dustrix.Engine.UI;

/// <summary>The state a control is in, for its tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

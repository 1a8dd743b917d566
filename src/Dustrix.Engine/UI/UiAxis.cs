namespace Dustrix.Engine.UI;

/// <summary>The two axes of a UI rectangle.</summary>
public enum UiAxis
{
    Horizontal = 0,
    Vertical = 1,
}

namespace Dustrix.Engine.UI;

/// <summary>
/// A component that takes the primary pointer button. The UI delivers an event to the first
/// running component implementing this on the hit graphic's object or above it. Click means
/// pressed and released on the same target; drags go to the target the press went to.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False makes the target swallow the pointer without acting (a greyed-out button).</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(in PointerEvent e)
    {
    }

    void OnPointerUp(in PointerEvent e)
    {
    }

    void OnPointerClick(in PointerEvent e)
    {
    }

    void OnDrag(in PointerEvent e)
    {
    }
}

namespace Dustrix.Engine.Input;

/// <summary>Fills the snapshot of the frame about to run. Called once per frame, first thing.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the current held state into <paramref name="snapshot"/>, which still holds last
    /// frame's held values and no presses or releases. A source that sees individual presses and
    /// releases reports them too (<see cref="InputSnapshot.AddButtonPress"/> and the like), so a
    /// press let go again before this poll still counts.
    /// </summary>
    void Poll(InputSnapshot snapshot);
}

namespace Dustrix.Engine.Input;

/// <summary>Fills the snapshot of the frame about to run. Called once per frame, first thing.</summary>
public interface IInputSource
{
    /// <summary>Writes the current held state into <paramref name="snapshot"/>; it still holds last frame's values.</summary>
    void Poll(InputSnapshot snapshot);
}

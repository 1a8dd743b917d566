namespace Dustrix.Game.UI;

/// <summary>
/// The game's way to ask the application to end (the pause menu's quit). The game cannot close
/// the window itself; the window's loop reads <see cref="IsRequested"/> after each frame and
/// ends as if the window had been closed. One per world, in its services.
/// </summary>
public sealed class ApplicationQuit
{
    /// <summary>True once <see cref="Request"/> was called; never goes back.</summary>
    public bool IsRequested { get; private set; }

    public void Request() => IsRequested = true;
}

namespace Dustrix.Game.Sdk;

/// <summary>The game-club button of a channel without one: every call does nothing, so callers need no check.</summary>
internal sealed class StubGameClubButton : IGameClubButton
{
    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Destroy()
    {
    }

    public void SetShareStyle(string title, string imageUrl)
    {
    }
}

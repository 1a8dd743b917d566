namespace Dustrix.Game.Sdk;

/// <summary>A mini-game platform's own game-club button laid over the game; only channels that have one draw it.</summary>
public interface IGameClubButton
{
    void Show();

    void Hide();

    void Destroy();

    void SetShareStyle(string title, string imageUrl);
}

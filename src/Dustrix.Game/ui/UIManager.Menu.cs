namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    public void ShowMainMenu(bool comingFromEndleaderboard) { }
    public void ShowAchievementNotification(string msg) { }
}

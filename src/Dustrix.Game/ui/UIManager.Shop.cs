using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    public HooverCharacter? currentSkin;
    public HooverCharacter? prevSkin => null;
    public HooverCharacter? nextSkin => null;

    public void ShowShopMenu() { }
    public void RefreshShopDisplay(bool onlyText) { }
    public void ShowCharacterUnlock(string skinName, bool noMenuFade) { }
}

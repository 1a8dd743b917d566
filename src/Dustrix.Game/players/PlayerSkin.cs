using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>Dresses a vacuum in a skin: its head and body models, colours and hose.</summary>
public sealed class PlayerSkin : Component
{
    public BasePlayer? ply;
    public HooverCharacter? skin;

    public void SetSkin(string skinName, bool forceInit) { }
}

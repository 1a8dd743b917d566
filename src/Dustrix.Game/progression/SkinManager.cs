using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.Progression;

/// <summary>The skins: which the player owns and uses, and the pool opponents draw theirs from.</summary>
public sealed class SkinManager : Component
{
    public static SkinManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<SkinManager>();
            return published.Exists() ? published : null;
        }
    }

    public List<HooverCharacter> skins = [];
    public List<HooverCharacter> ai_skins = [];
    public List<string> unlockedSkins = [];
    public List<string> unlockedSkinsShopMarkers = [];

    public HooverCharacter activeSkin => skins.Count > 0 ? skins[0] : new HooverCharacter();
    public HooverCharacter uniqueRandomSkin => new HooverCharacter();
    public void ResetUniqueSkins() { }
    public bool UsingSkin(string name) => false;
    public void UseSkin(string name) { }
    public bool HasSkin(string name) => false;
    public void UnlockSkin(string name) { }
    public HooverCharacter? GetSkin(string name) => null;
    public HooverCharacter? GetSkinFromUnlockCode(string id) => null;
}

using Dustrix.Engine.Storage;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.UI;

/// <summary>
/// The round's interface with a skin registry of <see cref="Names"/> over a fresh store: the
/// player owns "Default", "Vaco" and "Kid Vaccy" and wears "Vaco"; "Punk" is unlocked by an
/// advert achievement, "NFL Vac" shows its progress.
/// </summary>
internal sealed class SkinShop : IDisposable
{
    public static readonly string[] Names =
        ["Default", "Vaco", "Kid Vaccy", "Vac Reggae", "Lazy Vac", "Viking Vac", "NFL Vac", "Wing Vac", "Punk", "Santa",
         "Astronaut", "Corporal Vac", "Vac Graduate", "Paper Boy", "Metal Vac"];

    public readonly RoundScreens Round;
    public readonly SkinManager Skins;
    public readonly KeyValueStore Store;
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-shop-").FullName;

    public SkinShop()
    {
        Round = new RoundScreens();
        Store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), Round.World.Log);
        Round.World.Store = Store;
        Skins = Round.World.CreateObject("SkinManager").AddComponent<SkinManager>();
        foreach (var name in Names)
            Skins.skins.Add(new HooverCharacter
            {
                name = name,
                unlockCode = name switch { "Default" => "", "Punk" => "ad2", "NFL Vac" => "eat1000", _ => "level" + name.Length },
                unlockMessage = name == "Default" ? "" : "解锁 " + name,
                showUnlockProgress = name is "NFL Vac" or "Punk",
            });
        Round.World.Services.Set(Skins);
        foreach (var owned in new[] { "Default", "Vaco", "Kid Vaccy" }) Store.SetInt("buy.skin." + owned, 1);
        Store.SetString("skin", "Vaco");
        Ui.PointShopAtActiveSkin();
    }

    public Game.UI.UIManager Ui => Round.Ui;

    public int IndexOf(string name) => Array.IndexOf(Names, name);

    /// <summary>Opens the shop and turns the carousel to <paramref name="name"/>.</summary>
    public void OpenAt(string name)
    {
        Ui.ShowShopMenu();
        Ui.currentSkinIndex = IndexOf(name);
        Ui.RefreshShopDisplay(true);
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The skin shop and the unlock screen for a person and a shot to look at, over the authored skin
/// list and achievements on a sample save: the player owns "Default", "Vaco" and "Kid Vaccy",
/// wears "Vaco", and has eaten 640 objects toward "eat1000". "shop" opens the carousel on the skin
/// worn, "shop:locked" on a locked skin that shows its progress, "unlock" celebrates two skins
/// unlocked in one round (the first on screen, the second queued). A world without saved progress
/// gets a throwaway store.
/// </summary>
public static class ShopScreensScene
{
    public const string ShopName = "shop", LockedName = "shop:locked", UnlockName = "unlock";

    public static IReadOnlyList<string> Names => [ShopName, LockedName, UnlockName];

    /// <summary>The skins the sample save owns; the second is worn.</summary>
    public static readonly string[] Owned = ["Default", "Vaco", "Kid Vaccy"];

    /// <summary>The locked skin "shop:locked" shows, and the two skins "unlock" celebrates.</summary>
    public const string LockedSkin = "Vac Reggae";
    public static readonly string[] Unlocked = ["NFL Vac", "Santa"];

    /// <summary>Adds the scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        world.Scenes.RegisterMissing(Names, Build);
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (world.Store == null) world.CreateObject("Throwaway store").AddComponent<ThrowawayStore>().Open(world);
        var store = world.Store!;
        foreach (var owned in Owned) store.SetInt(SkinManager.OwnedKeyPrefix + owned, 1);
        store.SetString(SkinManager.SkinKey, Owned[1]);
        store.SetInt(Achievement.ProgressKeyPrefix + "eat1000", 640);

        var camera = world.CreateObject("Menu Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = ShopUiBuilder.Backdrop;
        camera.Transform.Position = new Vector3(0, 20, -20);
        camera.Transform.LookAt(Vector3.Zero);

        if (!content.IsValid)
        {
            world.Log.Error($"The shop's scene has no skins: the content has {content.Problems.Count} problem(s); `dustrix content check` lists them.");
            RoundUi.Build(scene);
            return;
        }
        var factory = VacuumFactory.Publish(world, content);
        factory.Skins(world);
        world.CreateObject("AchievementManager").AddComponent(new AchievementManager { table = content.Get(ContentCatalogue.Achievements) });
        var ui = RoundUi.Build(scene, content.Get(ContentCatalogue.RoundScreens));
        world.CreateObject("Screen driver").AddComponent(new ScreenDriver { screen = name, ui = ui });
    }

    /// <summary>Opens the screen each scene shows, one frame after the shop has pointed itself at the skin worn.</summary>
    private sealed class ScreenDriver : Component
    {
        public string screen = ShopName;
        public UIManager? ui;
        private bool opened;

        protected override void OnFrame()
        {
            if (opened || ui == null) return;
            opened = true;
            switch (screen)
            {
                case ShopName:
                    ui.ShowShopMenu();
                    break;
                case LockedName:
                    ui.ShowShopMenu();
                    ui.currentSkin = SkinManager.instance?.GetSkin(LockedSkin);
                    ui.RefreshShopDisplay(true);
                    break;
                case UnlockName:
                    var registry = SkinManager.instance!;
                    foreach (var skin in Unlocked) registry.UnlockSkin(skin);
                    ui.ShowCharacterUnlock(registry.unlockedSkins[0], false);
                    break;
            }
        }
    }

    /// <summary>A store in a fresh temporary folder for a world that saves nothing, removed with its object.</summary>
    private sealed class ThrowawayStore : Component
    {
        private string? folder;

        public void Open(World world)
        {
            folder = Path.Combine(Path.GetTempPath(), "dustrix-shop-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            world.Store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), world.Log);
        }

        protected override void OnDestroyed()
        {
            World.Store?.Dispose();
            World.Store = null;
            if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}

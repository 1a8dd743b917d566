using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The skin shop and the unlock screen for a person and a shot to look at, over a sample skin
/// list of which the player owns three and wears "Vaco": "shop" opens the carousel on the skin
/// worn, "shop:locked" on a locked skin, "unlock" celebrates two skins unlocked in one round (the
/// first on screen, the second queued). A world without saved progress gets a throwaway store.
/// </summary>
public static class ShopScreensScene
{
    public const string ShopName = "shop", LockedName = "shop:locked", UnlockName = "unlock";

    public static IReadOnlyList<string> Names => [ShopName, LockedName, UnlockName];

    private static readonly (string Name, string Code, string Message, bool Progress)[] Sample =
    [
        ("Default", "", "", false), ("Vaco", "score2000", "最高分达到2000", false), ("Kid Vaccy", "play2", "连续登录2天", false),
        ("Vac Reggae", "level3", "达到等级3", false), ("Lazy Vac", "cars100", "吸走100辆汽车", true),
        ("Viking Vac", "people500", "吸走500个路人", true), ("NFL Vac", "eat1000", "吸走1000个物品", true),
        ("Wing Vac", "ad1", "观看1次视频", true), ("Punk", "level5", "达到等级5", false), ("Santa", "play7", "连续登录7天", false),
        ("Astronaut", "sp_score50", "单人模式清扫50%", false), ("Corporal Vac", "score5000", "最高分达到5000", false),
        ("Vac Graduate", "level10", "达到等级10", false), ("Paper Boy", "people5000", "吸走5000个路人", true),
        ("Metal Vac", "eat100000", "吸走100000个物品", true),
    ];

    /// <summary>Adds the scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        foreach (var name in Names)
            if (!world.Scenes.Contains(name)) world.Scenes.Register(new SceneDefinition(name, scene => Build(scene, name)));
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (content.IsValid) VacuumFactory.Publish(world, content);
        else world.Log.Error($"The shop's scene has no preview vacuums: the content has {content.Problems.Count} problem(s).");
        if (world.Store == null) world.CreateObject("Throwaway store").AddComponent<ThrowawayStore>().Open(world);

        var camera = world.CreateObject("Menu Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = ShopUiBuilder.Backdrop;
        camera.Transform.Position = new Vector3(0, 20, -20);
        camera.Transform.LookAt(Vector3.Zero);

        var registry = world.CreateObject("SkinManager").AddComponent<SkinManager>();
        foreach (var (skin, code, message, progress) in Sample)
            registry.skins.Add(new HooverCharacter { name = skin, unlockCode = code, unlockMessage = message, showUnlockProgress = progress });
        world.Services.Set(registry);
        foreach (var owned in new[] { "Default", "Vaco", "Kid Vaccy" }) world.Store!.SetInt("buy.skin." + owned, 1);
        world.Store!.SetString("skin", "Vaco");

        var ui = content.IsValid ? RoundUi.Build(scene, content.Get(ContentCatalogue.RoundScreens)) : RoundUi.Build(scene);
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
                    for (int i = 0; i < 4; i++) ui.ShopPrevColor();
                    break;
                case UnlockName:
                    var registry = SkinManager.instance!;
                    registry.unlockedSkins.AddRange(["NFL Vac", "Santa"]);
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

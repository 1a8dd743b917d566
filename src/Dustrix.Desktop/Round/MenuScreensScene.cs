using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The main menu for a person and a shot to look at, on a sample save (level 4 with some
/// experience and the skin "Vaco" worn, a best score, money, a name): "menu" as it opens at
/// start-up; "levelup" as it returns from a round whose reward points raise the level from 4 to 5.
/// The level-up runs as after a real round: the bar fills, the banner pops in and the card turns
/// to level 5 with 9 / 70 experience (best seen with `--after 1.5`, banner up from about 0.8 to
/// 2.5 seconds); reaching level 5 completes "level5", which unlocks "Wing Vac" with its
/// achievement banner, and the unlock screen celebrates it once the sequence ends (from about 2.4
/// seconds, e.g. `--after 3`). Each is the round scene itself, waiting at its menu; a world
/// without a save gets a throw-away one in the temporary folder.
/// </summary>
public static class MenuScreensScene
{
    public const string MenuName = "menu", LevelUpName = "levelup";

    public static IReadOnlyList<string> Names => [MenuName, LevelUpName];

    /// <summary>Adds the scenes, and the round scene they are made of, to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        RegisterRound(world);
        world.Scenes.RegisterMissing(Names, Build);
    }

    /// <summary>Adds the round scene the menu's scenes are made of to <paramref name="world"/>'s catalog, unless it is there.</summary>
    internal static void RegisterRound(World world)
    {
        if (!world.Scenes.Contains(RoundScene.Name))
        {
            if (world.Services.Find<RoundRequest>() == null) world.Services.Set(new RoundRequest());
            RoundScene.Register(world, ContentCatalogue.Load(ContentLocator.Locate()));
        }
    }

    private static void Build(Scene scene, string name)
    {
        BuildAtMenu(scene, name == LevelUpName ? 50 : 17);
        if (name == LevelUpName) scene.World.CreateObject("Level-up driver").AddComponent<LevelUpDriver>();
    }

    /// <summary>
    /// Builds the round scene waiting at its menu in <paramref name="scene"/>, over the sample save
    /// with <paramref name="xp"/> experience at level 4 (a throw-away store when the world has none).
    /// </summary>
    internal static void BuildAtMenu(Scene scene, int xp)
    {
        var world = scene.World;
        world.Store ??= ThrowAwayStore(world);
        var store = world.Store;
        // The save's format is current, so start-up keeps the level instead of starting it over.
        store.SetString(GameManager.SaveFormatKey, GameManager.SaveFormatVersion);
        store.SetInt(LevelManager.LevelKey, 4);
        store.SetInt(LevelManager.XpKey, xp);
        foreach (var (id, target) in (ReadOnlySpan<(string, int)>)[("level2", 2), ("level3", 3)])
            store.SetInt(Achievement.ProgressKeyPrefix + id, target);
        foreach (var owned in (ReadOnlySpan<string>)[SkinManager.DefaultSkin, "Vaco"]) store.SetInt(SkinManager.OwnedKeyPrefix + owned, 1);
        store.SetString(SkinManager.SkinKey, "Vaco");
        store.SetInt(GameManager.BestScoreKey, 1480);
        store.SetInt(GameManager.BestSoloScoreKey, 6250);
        store.SetInt(MoneyManager.MoneyKey, 2350);
        store.SetString(UIManager.NameKey, "小吸尘 Dusty");
        foreach (var builder in world.Scenes.Catalog)
            if (builder.Name == RoundScene.Name)
                foreach (var _ in builder.Build(scene)) { }
    }

    private static KeyValueStore ThrowAwayStore(World world)
    {
        var path = Path.Combine(Path.GetTempPath(), $"dustrix-menu-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var file in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(file);
        };
        return new KeyValueStore(path, world.Log);
    }

    /// <summary>A round has just ended with 19 experience gained, and the results' continue is pressed.</summary>
    private sealed class LevelUpDriver : Component
    {
        private bool done;

        protected override void OnFrame()
        {
            if (done || Clock.Time < 0.1f || UIManager.instance is not { } ui || LevelManager.instance is not { } levels) return;
            done = true;
            levels.xp += 19;
            ui.ShowMainMenu(true);
        }
    }
}

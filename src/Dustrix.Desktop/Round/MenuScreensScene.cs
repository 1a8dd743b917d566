using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The main menu for a person and a shot to look at, on a sample save (level 3 with some
/// experience, a best score, money, a name): "menu" as it opens at start-up, "levelup" as it
/// returns from a round that raised the level from 3 to 4 (the level-up banner shows about a
/// second in). Each is the round scene itself, waiting at its menu; a world without a save gets a
/// throw-away one in the temporary folder.
/// </summary>
public static class MenuScreensScene
{
    public const string MenuName = "menu", LevelUpName = "levelup";

    public static IReadOnlyList<string> Names => [MenuName, LevelUpName];

    /// <summary>Adds the scenes, and the round scene they are made of, to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(RoundScene.Name))
        {
            if (world.Services.Find<RoundRequest>() == null) world.Services.Set(new RoundRequest());
            RoundScene.Register(world, ContentCatalogue.Load(ContentLocator.Locate()));
        }
        foreach (var name in Names)
            if (!world.Scenes.Contains(name)) world.Scenes.Register(new SceneDefinition(name, scene => Build(scene, name)));
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        world.Store ??= ThrowAwayStore(world);
        var store = world.Store;
        store.SetInt(LevelManager.LevelKey, 3);
        store.SetInt(LevelManager.XpKey, name == LevelUpName ? 38 : 17);
        store.SetInt(GameManager.BestScoreKey, 1480);
        store.SetInt(GameManager.BestSoloScoreKey, 6250);
        store.SetInt(MoneyManager.MoneyKey, 2350);
        store.SetString(UIManager.NameKey, "小吸尘 Dusty");
        foreach (var builder in world.Scenes.Catalog)
            if (builder.Name == RoundScene.Name)
                foreach (var _ in builder.Build(scene)) { }
        if (name == LevelUpName) world.CreateObject("Level-up driver").AddComponent<LevelUpDriver>();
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

    /// <summary>A round has just ended with 12 experience gained, and the results' continue is pressed.</summary>
    private sealed class LevelUpDriver : Component
    {
        private bool done;

        protected override void OnFrame()
        {
            if (done || Clock.Time < 0.1f || UIManager.instance is not { } ui || LevelManager.instance is not { } levels) return;
            done = true;
            levels.xp += 12;
            ui.ShowMainMenu(true);
        }
    }
}

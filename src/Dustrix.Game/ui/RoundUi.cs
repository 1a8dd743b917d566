using Dustrix.Engine.Audio;
using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.UI;

/// <summary>Builds the interface of a round scene: the HUD, the results, the loading dialog, the pause menu and the main menu.</summary>
public static class RoundUi
{
    /// <summary>
    /// Builds the round's interface in <paramref name="scene"/> under an object named "UIManager"
    /// (which also carries the music's audio source) and returns its controller; the controller,
    /// the live leaderboard and the results screen publish themselves in the world's services as
    /// they wake. The authored values come from <paramref name="content"/>, or when none is
    /// given from a <see cref="ContentSet"/> in the world's services, or else from the content
    /// folder's round-screens file.
    /// </summary>
    public static UIManager Build(Scene scene, RoundScreenContent? content = null)
    {
        var world = scene.World;
        content ??= FindContent(world);
        var root = world.CreateObject("UIManager");
        // Built inactive so every component wakes with its references already set.
        root.SetActive(false);
        root.AddComponent(new AudioSource { Loop = true });
        var ui = root.AddComponent<UIManager>();
        var leaderboard = root.AddComponent<UILeaderboard>();
        var results = root.AddComponent<UIEndLeaderboard>();
        results.Configure(content);
        ui.loadingTips = [.. content.loadingTips];

        var look = new RoundUiLook();
        HudBuilder.Build(root.Transform, look, ui, leaderboard);
        ResultsBuilder.Build(root.Transform, look, ui, results);
        MenusBuilder.BuildLoading(root.Transform, look, ui);
        MenusBuilder.BuildPause(root.Transform, look, ui);
        MenuUiBuilder.Build(root.Transform, look, ui, content.rankNames);
        ShopUiBuilder.Build(root.Transform, look, ui);
        IdleMenuBuilder.Build(root.Transform, look, ui);
        OfflineEarningsDialogBuilder.Build(root.Transform, look, ui);
        root.SetActive(true);
        return ui;
    }

    private static RoundScreenContent FindContent(World world)
    {
        if (world.Services.Find<ContentSet>() is { } set) return set.Get(ContentCatalogue.RoundScreens);
        var loaded = ContentLoader.Load(ContentLocator.Locate(), [ContentCatalogue.RoundScreens]);
        if (loaded.IsValid) return loaded.Get(ContentCatalogue.RoundScreens);
        // Start-up refuses bad content, so this is a viewer or a test run from elsewhere.
        world.Log.Error("The round screens' content could not be read (" + loaded.Problems[0] + "); they use their built-in values.");
        return new RoundScreenContent();
    }
}

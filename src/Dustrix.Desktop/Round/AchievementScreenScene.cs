using Dustrix.Engine.Scenes;
using Dustrix.Game.Progression;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The achievement banner for a person and a shot to look at: the main menu on the menu's sample
/// save, with 999 objects eaten toward "eat1000". A tenth of a second in, one more object is fed
/// to it as a round's collection would: the achievement completes, unlocks "Vac Reggae" and shows
/// its unlock message on the banner, which stays for 2.5 seconds (the default `--after 1` shows
/// it; from about 2.9 seconds it has gone again).
/// </summary>
public static class AchievementScreenScene
{
    public const string Name = "achievement";

    /// <summary>The achievement the scene completes, and the progress the save holds toward its target.</summary>
    public const string AchievementId = "eat1000";
    public const int SavedProgress = 999;

    public static IReadOnlyList<string> Names => [Name];

    /// <summary>Adds the scene, and the round scene it is made of, to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        MenuScreensScene.RegisterRound(world);
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(new SceneDefinition(Name, Build));
    }

    private static void Build(Scene scene)
    {
        MenuScreensScene.BuildAtMenu(scene, 17);
        scene.World.Store!.SetInt(Achievement.ProgressKeyPrefix + AchievementId, SavedProgress);
        scene.World.CreateObject("Achievement driver").AddComponent<AchievementDriver>();
    }

    /// <summary>Feeds the last object the achievement needs, once the menu is up.</summary>
    private sealed class AchievementDriver : Component
    {
        private bool done;

        protected override void OnFrame()
        {
            if (done || Clock.Time < 0.1f || AchievementManager.instance is not { } achievements) return;
            done = true;
            achievements.AddAchievementProgress(AchievementId, 1);
        }
    }
}

using Dustrix.Desktop.Catalogue;
using Dustrix.Desktop.Gallery;
using Dustrix.Desktop.House;
using Dustrix.Desktop.Maps;
using Dustrix.Engine.Content;
using Dustrix.Desktop.Vacuum;
using Dustrix.Desktop.Round;
using Dustrix.Desktop.Sdk;
using Dustrix.Desktop.Scenery;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Desktop;

/// <summary>The scenes the window can open by name.</summary>
public static class DesktopScenes
{
    /// <summary>Scene the window opens when none is asked for: the start-up, which brings the channel up and then opens the round scene at its main menu.</summary>
    public const string Default = StartupScene.Name;

    /// <summary>Scene `dustrix shot` renders when none is asked for: the widget gallery, which needs no round to settle first.</summary>
    public const string ShotDefault = GalleryScene.Name;

    /// <summary>Names of every scene <see cref="Register"/> adds.</summary>
    public static IReadOnlyList<string> Names { get; } = [StartupScene.Name, RoundScene.Name, GalleryScene.Name, GalleryScene.GreyName, .. CatalogueScene.Names, .. HouseScene.Names, .. MapViewScene.Names, .. VacuumScene.Names, SkinsScene.Name, .. RoundScreensScene.Names, .. MenuScreensScene.Names, .. AchievementScreenScene.Names, .. ShopScreensScene.Names, .. AdvertScenes.Names, .. SamplePanelsScene.Names, .. PaintDemoScene.Names, .. ChunkDemoScene.Names, .. IdleScreensScene.Names];

    /// <summary>
    /// Adds the scenes <paramref name="opening"/> needs to <paramref name="world"/>'s catalog (those
    /// it lacks): for the start-up, the round and the menu's scenes, the round and its maps with their vacuums; for any other, the
    /// viewers, whose map scenes of the same names show a map without a round.
    /// </summary>
    public static void Register(World world, string opening)
    {
        if (opening == StartupScene.Name || opening == RoundScene.Name || MenuScreensScene.Names.Contains(opening) || AchievementScreenScene.Names.Contains(opening) || IdleScreensScene.Names.Contains(opening))
        {
            RoundScene.Register(world, ContentCatalogue.Load(ContentLocator.Locate()));
            StartupScene.Register(world);
            MenuScreensScene.Register(world);
            AchievementScreenScene.Register(world);
            IdleScreensScene.Register(world);
            return;
        }
        Register(world);
    }

    /// <summary>Adds the viewer scenes (every scene but the round) to <paramref name="world"/>'s scene catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(GalleryScene.Name)) world.Scenes.Register(GalleryScene.Builder);
        if (!world.Scenes.Contains(GalleryScene.GreyName)) world.Scenes.Register(GalleryScene.GreyBuilder);
        CatalogueScene.Register(world);
        HouseScene.Register(world);
        MapViewScene.Register(world);
        VacuumScene.Register(world);
        SkinsScene.Register(world);
        RoundScreensScene.Register(world);
        MenuScreensScene.Register(world);
        AchievementScreenScene.Register(world);
        ShopScreensScene.Register(world);
        AdvertScenes.Register(world);
        SamplePanelsScene.Register(world);
        PaintDemoScene.Register(world);
        ChunkDemoScene.Register(world);
        IdleScreensScene.Register(world);
    }
}

using Dustrix.Desktop.Catalogue;
using Dustrix.Desktop.Gallery;
using Dustrix.Desktop.House;
using Dustrix.Desktop.Maps;
using Dustrix.Desktop.Round;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop;

/// <summary>The scenes the window can open by name.</summary>
public static class DesktopScenes
{
    /// <summary>Scene the window opens when none is asked for.</summary>
    public const string Default = GalleryScene.Name;

    /// <summary>Names of every scene <see cref="Register"/> adds.</summary>
    public static IReadOnlyList<string> Names { get; } = [GalleryScene.Name, GalleryScene.GreyName, .. CatalogueScene.Names, .. HouseScene.Names, .. MapViewScene.Names, .. RoundScreensScene.Names];

    /// <summary>Adds the desktop's scenes to <paramref name="world"/>'s scene catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(GalleryScene.Name)) world.Scenes.Register(GalleryScene.Builder);
        if (!world.Scenes.Contains(GalleryScene.GreyName)) world.Scenes.Register(GalleryScene.GreyBuilder);
        CatalogueScene.Register(world);
        HouseScene.Register(world);
        MapViewScene.Register(world);
        RoundScreensScene.Register(world);
    }
}

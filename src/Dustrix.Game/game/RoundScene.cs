using System.Numerics;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Match;

/// <summary>
/// The scene a round is played from, "round": the match controller, the level and money stores, the upgrade registry,
/// the name and colour pools, the round camera and the menu camera with the menu's stage of
/// preview vacuums, a sun, and the round's interface with the main menu. Each map is a scene of its own, with its vacuums, loaded next to it for each round.
/// </summary>
public static class RoundScene
{
    public const string Name = "round";

    /// <summary>
    /// Adds the map scenes of <paramref name="content"/> (with their vacuums) and the round scene to
    /// <paramref name="world"/>'s catalog, each unless it is already there. A
    /// <see cref="RoundRequest"/> in the world's services when the scene loads says how it starts.
    /// </summary>
    public static void Register(World world, ContentSet content)
    {
        VacuumFactory.Publish(world, content);
        world.Services.Set(content.Get(ContentCatalogue.Achievements));
        var maps = MapScenes.Register(world, content, MapVacuums.Dress);
        var tables = content.Get(ContentCatalogue.Balance);
        var settings = content.Get(ContentCatalogue.Round);
        var screens = content.Get(ContentCatalogue.RoundScreens);
        var upgrades = content.Get(ContentCatalogue.Upgrades);
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(Name, scene => Build(scene, tables, settings, screens, upgrades, maps));
    }

    private static void Build(Scene scene, BalanceTables tables, RoundSettings settings, RoundScreenContent screens, UpgradeTable upgrades, IReadOnlyList<GameMap> maps)
    {
        var world = scene.World;
        var request = world.Services.Find<RoundRequest>() ?? new RoundRequest();

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.42f, 0.44f, 0.5f);

        // The menu camera looks at the sky behind the menu; the round camera follows the human vacuum.
        var menuCamera = AddCamera(world, "Menu Camera");
        var mainCamera = AddCamera(world, "Main Camera");
        mainCamera.SceneObject.Tag = Camera.MainCameraTag;
        mainCamera.Enabled = false;

        var game = world.CreateObject("GameManager");
        game.AddComponent<AudioSource>();
        var manager = game.AddComponent<GameManager>();
        manager.Configure(tables, settings, maps);
        manager.mainCamera = mainCamera;
        manager.menuCamera = menuCamera;
        manager.isMultiplayer = request.isMultiplayer;
        manager.chosenMapId = request.mapId;

        world.CreateObject("LevelManager").AddComponent<LevelManager>();
        world.CreateObject("MoneyManager").AddComponent<MoneyManager>();
        world.CreateObject("UpgradeManager").AddComponent(UpgradeManager.FromTable(upgrades));
        world.CreateObject("AchievementManager").AddComponent<AchievementManager>();
        if (VacuumFactory.Of(world) is { } vacuums) { vacuums.Pools(world); vacuums.Skins(world); }
        else world.CreateObject("ColorManager").AddComponent<ColorManager>();
        var ui = RoundUi.Build(scene, screens);
        MenuUiStage.Build(world, manager, ui, menuCamera, request.startAtOnce);
        if (request.startAtOnce) game.AddComponent<RoundStarter>();
    }

    private static Camera AddCamera(World world, string name)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 2500f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.Transform.Position = new Vector3(0f, 20f, -20f);
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }
}

using Dustrix.Desktop.Round;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Sdk;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Desktop.Sdk;

/// <summary>
/// The scene plain `dustrix` opens, "startup": the two bootstraps of the channel SDKs and nothing
/// else. Once the channel has logged the player in, it opens "level1", which is the round scene at
/// its main menu. The desktop's channel answers at once, so this lasts one frame.
/// </summary>
public static class StartupScene
{
    public const string Name = "startup";

    /// <summary>Adds the start-up, "level1" and the round scene behind it to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        MenuScreensScene.RegisterRound(world);
        if (!world.Scenes.Contains(ZentuManager.FirstSceneName)) world.Scenes.Register(new SceneAlias(ZentuManager.FirstSceneName, RoundScene.Name));
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var world = scene.World;
        // The test channel unless the world was given another one.
        var channel = ZentuSdk.InstanceIn(world);
        if (channel._sdk == null) channel.Use(new ZentuTestSdk());
        world.CreateObject("FirstIn").AddComponent<FirstIn>();
        world.CreateObject("ZentuManager").AddComponent<ZentuManager>();
    }
}

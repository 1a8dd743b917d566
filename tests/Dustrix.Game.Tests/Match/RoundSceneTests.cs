using Dustrix.Engine.Content;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public sealed class RoundSceneTests
{
    private static readonly ContentSet Content = ContentCatalogue.Load(ContentLocator.Locate());

    [Fact]
    public void The_round_scene_loads_a_map_behind_itself_prepares_it_and_a_reset_leaves_nothing_of_it_behind()
    {
        using var round = new RoundFixture();
        var world = round.World;
        world.Services.Set(new RoundRequest { mapId = "suburb" });
        var recorder = world.CreateObject("Recorder").AddComponent<EventRecorder>();
        world.KeepAcrossSceneLoads(recorder.SceneObject);
        RoundScene.Register(world, Content);
        world.Scenes.LoadSingle(RoundScene.Name);
        double start = world.Clock.TimeAsDouble;

        Assert.True(round.Host.StepUntil(() => recorder.Heard.Contains("OnLevelBegin"), 30));
        var game = GameManager.instance!;
        Assert.Equal("suburb", game.activeMap!.id);
        Assert.True(world.Clock.TimeAsDouble - start >= game.minimumLoadTime);
        Assert.Contains(world.LoadedScenes, s => s.Name == "map:suburb" && s.IsLoaded);
        Assert.True(game.totalPickups > 200, $"{game.totalPickups} pickups");
        Assert.False(game.city!.ActiveSelf || game.city.ActiveInHierarchy);
        // The ground stays while the city is hidden: detached to the root of the map's scene.
        Assert.Null(game.cityColliders!.Transform.Parent);
        Assert.True(game.cityColliders.ActiveInHierarchy);
        // So does the house block's lawn, drawn: the closed house stands on it, not in the sky.
        Assert.True(world.Find("Game/House Lot") is { ActiveInHierarchy: true } lot && lot.GetComponent<Dustrix.Engine.Rendering.MeshRenderer>() != null);
        Assert.NotEmpty(House.instance!.spawns);
        Assert.Equal(game.activeMap.aiNodesOutside, game.aiNodesOutside);
        Assert.True(game.mainCamera!.Enabled && !game.menuCamera!.Enabled);
        int scenes = world.LoadedScenes.Count;
        var oldColliders = game.cityColliders;

        game.ResetGame();
        Assert.False(oldColliders.Exists());
        Assert.True(round.Host.StepUntil(() => recorder.Heard.Count(e => e == "OnLevelBegin") == 2, 30));

        Assert.Equal(scenes, world.LoadedScenes.Count);
        Assert.Single(world.LoadedScenes, s => s.Name == "map:suburb");
        Assert.Empty(round.Log.Messages(LogLevel.Error));
    }
}

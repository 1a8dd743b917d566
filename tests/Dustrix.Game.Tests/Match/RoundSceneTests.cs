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
        var recorder = OpenRound(world, "suburb");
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
        // The rooms, built by the house after the map, hand their waypoints to the match: small opponents roam by them.
        var roomWaypoints = House.instance.rooms.SelectMany(r => r.aiNodes).Select(n => n.SceneObject).ToList();
        Assert.NotEmpty(roomWaypoints);
        Assert.Equal(roomWaypoints, game.aiNodesInside);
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

    [Fact]
    public void A_map_left_for_another_leaves_nothing_of_itself_in_memory()
    {
        using var round = new RoundFixture();
        var world = round.World;
        var recorder = OpenRound(world, "suburb");
        Assert.True(round.Host.StepUntil(() => recorder.Heard.Contains("OnLevelBegin"), 30));
        // Played a while, so the opponents and the waypoints' looks have taken hold of the city.
        round.Host.Step(5);
        var game = GameManager.instance!;
        var suburb = MapObjects(world, "map:suburb");
        Assert.NotEmpty(suburb);

        game.chosenMapId = "harbour";
        game.ResetGame();
        Assert.True(round.Host.StepUntil(() => recorder.Heard.Count(e => e == "OnLevelBegin") == 2, 30));
        round.Host.Step(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal("harbour", game.activeMap!.id);
        int alive = suburb.Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} of the {suburb.Count} root objects of the suburb's scene are still in memory");
    }

    /// <summary>Loads the round scene playing <paramref name="mapId"/>; the recorder hears its level events.</summary>
    private static EventRecorder OpenRound(World world, string mapId)
    {
        world.Services.Set(new RoundRequest { mapId = mapId, startAtOnce = true });
        var recorder = world.CreateObject("Recorder").AddComponent<EventRecorder>();
        world.KeepAcrossSceneLoads(recorder.SceneObject);
        RoundScene.Register(world, Content);
        world.Scenes.LoadSingle(RoundScene.Name);
        return recorder;
    }

    /// <summary>Weak references to the root objects of the loaded scene <paramref name="scene"/>; apart so that no local keeps them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> MapObjects(World world, string scene) =>
        world.LoadedScenes.Where(s => s.Name == scene).SelectMany(s => s.RootObjects).Select(o => new WeakReference(o)).ToList();
}

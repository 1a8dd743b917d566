using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.Match;

namespace Dustrix.Game.Tests.Progression;

/// <summary>Whole Idle rounds as `dustrix simulate --cohort Idle` plays them: the battery sets their length and the human vacuum earns money.</summary>
public sealed class IdleSimulationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-idle-sim-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void An_idle_round_lasts_its_battery_and_the_battery_bought_between_rounds_lengthens_the_next()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        float battery = content.Get(ContentCatalogue.Round).gameTimeIdleModeStart;
        var host = new HeadlessHost(GameLog.Silent, 5);
        using var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), host.World.Log);
        host.World.Store = store;
        Publisher.Connect(host.World, new RecordingPublisher(Publisher.IdleCohort));
        SimulationScenes.Register(host.World, content);
        var simulator = new RoundSimulator(host, SimulationMode.Competitive, "city", 5);

        var first = simulator.PlayRound();
        Assert.True(first != null, simulator.Failure);
        var upgrades = UpgradeManager.instance!;
        Assert.True(upgrades.AddUpgradeProgress(UpgradeManager.BatteryId, 2));
        float added = MathF.Ceiling(upgrades.GetUpgrade(UpgradeManager.BatteryId)!.GetAffect());
        var second = simulator.PlayRound();
        Assert.True(second != null, simulator.Failure);

        Assert.True(added > 0);
        // The record counts from when the simulator hands the round to the autopilot, up to a few countdown taps after the round clock started.
        Assert.InRange(first.Seconds, battery - RoundSimulator.TapEvery * 3, battery);
        Assert.InRange(second.Seconds, battery + added - RoundSimulator.TapEvery * 3, battery + added);
        foreach (var round in new[] { first, second })
        {
            // Money in the human seat; the opponents are switched off in the Idle game.
            Assert.True(round.Vacuums.Single(v => v.Human).Score > 0);
            Assert.All(round.Vacuums.Where(v => !v.Human), v => Assert.Equal(0, v.Score));
        }
        Assert.Equal(2, store.GetInt("upgrade.Battery"));
    }
}

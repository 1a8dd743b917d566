using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class EatingAllocationTests
{
    /// <summary>Markers that show nothing, so the bytes counted are the game's own and not a recorder's.</summary>
    private sealed class SilentMarkers : IPickupMarkers
    {
        public void Show(Vector3 position, ReadOnlySpan<char> text, Color colour, int fontSize) { }
    }

    [Fact]
    public void Eating_a_vacuum_and_its_coming_back_allocate_nothing_once_it_has_died_before()
    {
        var rig = new VacuumRig();
        rig.World.Services.Set<IPickupMarkers>(new SilentMarkers());
        var house = rig.World.CreateObject("House").AddComponent<House>();
        house.dontSpawnRooms = true;
        var spawn = rig.World.CreateObject("Spawn");
        spawn.Transform.Position = new Vector3(-20, 0, 0);
        house.spawns.Add(spawn.AddComponent<SpawnPoint>());
        var big = rig.Vacuum("Eater", ai: true, new Vector3(4, 0, 0), SizeClass.HUGE);
        var small = rig.Vacuum("Victim", ai: true, Vector3.Zero, SizeClass.MEDIUM);
        big.needs = [1_000_000];
        // A score of as many digits all along: the HUD's text buffers have their size from the start.
        big.score = 1_000_000;

        // Eaten, shrunk into the eater, dead for the respawn wait, back on the spawn point.
        void Cycle()
        {
            Assert.True(big.ConsumePlayer(small));
            rig.Host.Step(BasePlayer.RespawnSeconds + 0.5);
            Assert.False(small.isDead);
        }

        // Two to warm up: the first eat pays points before any growth, so only the second moves the level bar.
        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(new Vector3(-20, 0, 0), small.Transform.Position);
        // The shrink kept for the next death leaves the revived vacuum at its size.
        Assert.True(small.Transform.LocalScale.X > 0.9f, $"scale {small.Transform.LocalScale.X}");
    }
}

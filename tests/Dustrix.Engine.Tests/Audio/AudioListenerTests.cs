/*
 * Checks the volume and pause settings that a world's AudioListener service keeps for everything
 * heard in that world.
 */
using Dustrix.Engine.Audio;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Audio;

public class AudioListenerTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void The_master_volume_stays_between_silence_and_full(float set, float kept)
    {
        var listener = new World(GameLog.Silent).Services.Get<AudioListener>();
        listener.Volume = set;
        Assert.Equal(kept, listener.Volume);
    }

    /// <summary>
    /// The service is fetched again from each world, so the asserts show that one world returns the
    /// same listener every time while another world has its own, still at full volume.
    /// </summary>
    [Fact]
    public void Muting_and_pausing_one_world_leaves_another_world_heard()
    {
        var muted = new World(GameLog.Silent);
        var other = new World(GameLog.Silent);
        muted.Services.Get<AudioListener>().Volume = 0;
        muted.Services.Get<AudioListener>().Paused = true;

        var heard = other.Services.Get<AudioListener>();
        Assert.Equal(1f, heard.Volume);
        Assert.False(heard.Paused);
        Assert.True(muted.Services.Get<AudioListener>().Paused);
    }
}

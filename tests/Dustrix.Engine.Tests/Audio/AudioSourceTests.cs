/*
 * Checks when an AudioSource counts as playing, and how its queue of one-shots is handed over. The
 * tests use silent clips on a headless host, so playing is judged by the time the host steps
 * through and not by any sound.
 */
using Dustrix.Engine.Audio;
using Dustrix.Engine.Hosting;

namespace Dustrix.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second, the number of samples gives the length directly: 0.5 s is 500
    /// samples.
    /// </summary>
    private static AudioClip Beep(float seconds) => new("Beep", new float[(int)(1000 * seconds)], sampleRate: 1000);

    [Fact]
    public void A_clip_plays_for_its_length_over_the_pitch_on_real_time()
    {
        var host = new HeadlessHost();
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Beep(1f);
        // Double pitch halves the 1 s clip to 0.5 s, so it still plays at 0.4 s and is over at 0.6
        // s.
        source.Pitch = 2;
        host.World.Clock.TimeScale = 0; // a paused game still plays its sounds
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(0.4);
        Assert.True(source.IsPlaying);
        host.Step(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_disabling_stops()
    {
        var host = new HeadlessHost();
        var source = host.World.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = Beep(0.5f);
        source.Loop = true;
        source.Play();
        // Six times the clip's length, which only a looping source outlasts.
        host.Step(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal((1, 1), (source.PlayRequests, source.StopRequests));

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_wake_starts_the_clip_once_the_object_runs()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("Music");
        // Switched off first, so that setting the clip and PlayOnWake cannot start anything before
        // the object runs.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Beep(10);
        source.PlayOnWake = true;
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_wait_in_order_for_the_output_and_overflow_is_dropped()
    {
        var host = new HeadlessHost();
        var source = host.World.CreateObject("Effects").AddComponent<AudioSource>();
        // Two clips more than the queue holds: the earliest ones are kept and the last two
        // dropped. The null shot adds nothing.
        var clips = Enumerable.Range(0, AudioSource.MaxPendingOneShots + 2).Select(i => new AudioClip("c" + i, [0f])).ToArray();
        foreach (var clip in clips) source.PlayOneShot(clip, 0.5f);
        source.PlayOneShot(null);
        var taken = new List<string>();
        while (source.TryTakeOneShot(out var clip, out var volume))
        {
            taken.Add(clip.Name);
            Assert.Equal(0.5f, volume);
        }
        Assert.Equal(clips.Take(AudioSource.MaxPendingOneShots).Select(c => c.Name), taken);
        Assert.False(source.IsPlaying, "one-shots leave the source's own clip alone");
    }

    /// <summary>
    /// Refused in turn: a sample rate of zero, three channels, and three samples that cannot be
    /// shared evenly between two channels.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(44100, 3, 6)]
    [InlineData(44100, 2, 3)]
    public void Clips_made_in_code_refuse_impossible_formats(int rate, int channels, int samples)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("Bad", new float[samples], rate, channels));
    }
}

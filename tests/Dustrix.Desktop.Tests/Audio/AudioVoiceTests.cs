using Dustrix.Desktop.Audio;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;

namespace Dustrix.Desktop.Tests.Audio;

/// <summary>Sources played through a real raylib audio device: ALSA's null device, which any machine with ALSA has.</summary>
public class AudioVoiceTests
{
    static AudioVoiceTests()
    {
        // ALSA reads its configuration once per process, at the first device opened.
        VirtualDisplay.SetNativeEnvironment("ALSA_CONFIG_PATH", Path.Combine(AppContext.BaseDirectory, "Audio", "null-audio.conf"));
    }

    [MachineFact(MachineNeed.Alsa)]
    public void Eight_sources_play_one_loop_at_once_each_on_its_own_voice_freed_when_the_source_goes()
    {
        using var output = new AudioOutput(GameLog.Silent);
        Assert.True(output.Available, "ALSA's null device did not open");
        var host = new HeadlessHost();
        // Five minutes long: the null device plays far faster than real time, and the clip must still sound when looked at.
        var hum = new AudioClip("hum", new float[8000 * 300], 8000);
        var sources = new AudioSource[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = host.World.CreateObject($"vacuum {i}").AddComponent<AudioSource>();
            sources[i].Clip = hum;
            sources[i].Loop = true;
        }
        host.Frame();
        foreach (var source in sources) source.Play();
        output.Update(host.World);

        Assert.Equal(8, output.SourceVoices);
        Assert.All(sources, s => Assert.True(output.IsSounding(s)));

        // One vacuum falls silent; a voice shared with the others would silence them all.
        sources[^1].Stop();
        output.Update(host.World);
        Assert.False(output.IsSounding(sources[^1]));
        Assert.All(sources[..^1], s => Assert.True(output.IsSounding(s)));

        // Playing again keeps the source's voice rather than taking another.
        sources[0].Play();
        output.Update(host.World);
        Assert.Equal(8, output.SourceVoices);

        foreach (var source in sources[..4]) host.World.Destroy(source.SceneObject);
        host.Frame();
        output.Update(host.World);
        Assert.Equal(4, output.SourceVoices);
        Assert.All(sources[4..^1], s => Assert.True(output.IsSounding(s)));
    }
}

using Dustrix.Desktop.Platform;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Raylib_cs;

namespace Dustrix.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources through raylib. Each source has a voice of its own (an alias
/// of the clip's loaded sound, sharing its samples), so any number of sources can play one clip
/// at once, each started, stopped and turned up on its own; a source's voice is freed when the
/// source is disabled or destroyed. One-shots share a few voices per clip. Without a playback
/// device the game runs silently: one log line at start, then every request is taken and
/// dropped. A sound file that is missing or unreadable is logged once, naming the file, and
/// stays silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int OneShotVoices = 4;

    private readonly GameLog log;
    private readonly Dictionary<AudioClip, Voices?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceState> sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new(8);
    private AudioListener listener = new();

    public AudioOutput(GameLog log)
    {
        this.log = log;
        AlsaErrorSilencer.Install();
        // raylib's own line about a missing device would say the same as ours, so it is held back.
        RaylibLog.BeginCapture(logThem: false);
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        var said = RaylibLog.EndCapture();
        if (!Available) log.Warning("No audio playback device found; the game runs silently.");
        else foreach (var line in said) log.Warning("[raylib] " + line);
    }

    /// <summary>Whether sound can be heard at all.</summary>
    public bool Available { get; }

    /// <summary>How many sources hold a voice now; each enabled source that was played holds one.</summary>
    public int SourceVoices
    {
        get
        {
            int count = 0;
            foreach (var state in sources.Values)
                if (state.Voice != null) count++;
            return count;
        }
    }

    /// <summary>Whether <paramref name="source"/>'s own voice is sounding now (as of the device, not the source's model).</summary>
    public bool IsSounding(AudioSource source) =>
        Available && sources.TryGetValue(source, out var state) && state.Voice is { } voice && Raylib.IsSoundPlaying(voice);

    /// <summary>Starts, stops and adjusts sounds to match the sources; call once per frame after the world's frame.</summary>
    public void Update(World world)
    {
        listener = world.Services.Get<AudioListener>();
        var running = ComponentSet<AudioSource>.Of(world);
        for (int i = 0; i < running.Count; i++)
        {
            var source = running[i];
            while (source.TryTakeOneShot(out var clip, out var scale))
                if (Available) PlayOneShot(clip, source.Volume * scale);
            if (!Available) continue;
            if (!sources.TryGetValue(source, out var state)) state = new SourceState();
            Sync(source, ref state);
            sources[source] = state;
        }
        if (!Available) return;
        // Sources that were disabled or destroyed since the last frame fall silent.
        foreach (var (source, state) in sources)
        {
            if (source.IsActiveAndEnabled) continue;
            FreeVoice(state);
            gone.Add(source);
        }
        foreach (var source in gone) sources.Remove(source);
        gone.Clear();
    }

    public void Dispose()
    {
        if (Available)
        {
            foreach (var state in sources.Values) FreeVoice(state);
            sources.Clear();
            foreach (var voices in clips.Values)
            {
                if (voices == null) continue;
                foreach (var alias in voices.Aliases) Raylib.UnloadSoundAlias(alias);
                Raylib.UnloadSound(voices.Main);
            }
            clips.Clear();
        }
        if (Available) Raylib.CloseAudioDevice();
    }

    private void Sync(AudioSource source, ref SourceState state)
    {
        float volume = source.Mute || listener.Paused ? 0 : source.Volume * listener.Volume;
        if (state.PlayRequests != source.PlayRequests)
        {
            state.PlayRequests = source.PlayRequests;
            if (state.Voice is { } old) Raylib.StopSound(old);
            VoiceFor(source.Clip, ref state);
            if (state.Voice is { } voice)
            {
                Raylib.SetSoundVolume(voice, volume);
                Raylib.SetSoundPitch(voice, source.Pitch);
                Raylib.PlaySound(voice);
            }
        }
        if (state.StopRequests != source.StopRequests)
        {
            state.StopRequests = source.StopRequests;
            if (state.Voice is { } v) Raylib.StopSound(v);
        }
        if (state.Voice is { } playing)
        {
            Raylib.SetSoundVolume(playing, volume);
            Raylib.SetSoundPitch(playing, source.Pitch);
            // raylib sounds do not loop by themselves: start again when a looping clip ends.
            if (source.Loop && source.IsPlaying && !Raylib.IsSoundPlaying(playing)) Raylib.PlaySound(playing);
        }
    }

    /// <summary>Gives the source a voice of <paramref name="clip"/>, keeping the one it has when the clip is the same.</summary>
    private void VoiceFor(AudioClip? clip, ref SourceState state)
    {
        if (state.Voice != null && ReferenceEquals(state.Clip, clip)) return;
        FreeVoice(state);
        state.Voice = clip != null && VoicesOf(clip) is { } voices ? Raylib.LoadSoundAlias(voices.Main) : null;
        state.Clip = clip;
    }

    private static void FreeVoice(SourceState state)
    {
        if (state.Voice is not { } voice) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    private void PlayOneShot(AudioClip clip, float volume)
    {
        var voices = VoicesOf(clip);
        if (voices == null) return;
        var alias = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        Raylib.SetSoundVolume(alias, listener.Paused ? 0 : volume * listener.Volume);
        Raylib.PlaySound(alias);
    }

    private Voices? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices;
        var sound = clip.SourcePath != null ? LoadFile(clip) : FromSamples(clip);
        if (sound is { } s)
        {
            var aliases = new Sound[OneShotVoices];
            for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(s);
            voices = new Voices(s, aliases);
        }
        clips[clip] = voices;
        return voices;
    }

    private Sound? LoadFile(AudioClip clip)
    {
        var path = clip.SourcePath!;
        if (!File.Exists(path))
        {
            log.Error($"Sound \"{clip.Name}\": the file {path} does not exist; it stays silent.");
            return null;
        }
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            log.Error($"Sound \"{clip.Name}\": the file {path} is not a sound raylib can read; it stays silent.");
            return null;
        }
        clip.SetLoadedFormat(wave.SampleCount / (float)wave.SampleRate, (int)wave.SampleRate, (int)wave.Channels);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private static Sound? FromSamples(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return null;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the audio buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voices(Sound main, Sound[] aliases)
    {
        public readonly Sound Main = main;
        public readonly Sound[] Aliases = aliases;
        public int Next;
    }

    private struct SourceState
    {
        public int PlayRequests;
        public int StopRequests;
        public Sound? Voice;
        public AudioClip? Clip;
    }
}

using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="Play"/> plays <see cref="Clip"/> from the start (again, if it was
/// playing); <see cref="PlayOneShot"/> layers a clip over whatever plays without touching it.
/// Playback runs on real time, so a paused game keeps its music. The audio output reads the
/// requests below each frame; without one (headless) the source still keeps time.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Most one-shots waiting for the audio output at once; further ones in the same frame are dropped.</summary>
    public const int MaxPendingOneShots = 8;

    private float volume = 1f;
    private float pitch = 1f;
    [RuntimeState] private bool playing;
    [RuntimeState] private double startedAt;
    [RuntimeState] private int playRequests;
    [RuntimeState] private int stopRequests;
    [RuntimeState] private (AudioClip Clip, float Volume)[]? oneShots;
    [RuntimeState] private int oneShotCount;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 1 for normal; also raises or lowers the tone.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Whether <see cref="Clip"/> starts when the object first runs.</summary>
    public bool PlayOnWake { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping clip has played out.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (Loop || Clip.Length <= 0) return true;
            return World.Clock.RealTimeAsDouble - startedAt < Clip.Length / pitch;
        }
    }

    /// <summary>Counts calls of <see cref="Play"/>; the audio output restarts its sound when it changes.</summary>
    public int PlayRequests => playRequests;

    /// <summary>Counts calls of <see cref="Stop"/>; the audio output stops its sound when it changes.</summary>
    public int StopRequests => stopRequests;

    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        startedAt = World.Clock.RealTimeAsDouble;
        playRequests++;
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        stopRequests++;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> × <see cref="Volume"/>, over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        oneShots ??= new (AudioClip, float)[MaxPendingOneShots];
        if (oneShotCount == oneShots.Length) return;
        oneShots[oneShotCount++] = (clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Hands the audio output the one-shots asked for since it last looked, oldest first; false when none wait.</summary>
    public bool TryTakeOneShot(out AudioClip clip, out float volumeScale)
    {
        if (oneShotCount == 0 || oneShots == null)
        {
            clip = null!;
            volumeScale = 0;
            return false;
        }
        (clip, volumeScale) = oneShots[0];
        Array.Copy(oneShots, 1, oneShots, 0, oneShotCount - 1);
        oneShots[--oneShotCount] = default;
        return true;
    }

    protected override void OnWake()
    {
        if (PlayOnWake && Enabled) Play();
    }

    protected override void OnEnabled() => ComponentSet<AudioSource>.Add(this);

    protected override void OnDisabled()
    {
        ComponentSet<AudioSource>.Remove(this);
        Stop();
    }
}

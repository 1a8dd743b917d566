namespace Dustrix.Engine.Audio;

/// <summary>
/// A sound: either a file (decoded by the audio output; its length is known once loaded) or
/// samples made in code, −1..1, interleaved by channel.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? samples;

    /// <summary>A clip of the sound file at <paramref name="path"/> (WAV or OGG).</summary>
    public AudioClip(string name, string path)
    {
        Name = name;
        SourcePath = path;
    }

    /// <summary>A clip of generated samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip \"{name}\" needs a positive sample rate.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip \"{name}\" must be mono or stereo.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip \"{name}\": {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public string Name { get; }

    /// <summary>Sound file to load, for clips not made in code.</summary>
    public string? SourcePath { get; }

    public int SampleRate { get; private set; }

    public int Channels { get; private set; }

    /// <summary>Seconds at pitch 1; 0 while a file clip is not loaded yet.</summary>
    public float Length { get; private set; }

    /// <summary>The generated samples; empty for file clips.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Lets the audio output report a file clip's format once decoded.</summary>
    public void SetLoadedFormat(float lengthSeconds, int sampleRate, int channels)
    {
        Length = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public override string ToString() => Name;
}

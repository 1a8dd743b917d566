using Dustrix.Engine.Audio;

namespace Dustrix.Desktop.Audio;

/// <summary>Sounds made in code at start-up, so the game ships no sound files it did not make.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A short rising pop, about 0.12 seconds: a bubble bursting.</summary>
    public static AudioClip Pop()
    {
        int n = (int)(SampleRate * 0.12f);
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = 380 + 900 * t / 0.12f;
            phase += 2 * Math.PI * frequency / SampleRate;
            float envelope = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 38);
            samples[i] = (float)Math.Sin(phase) * envelope * 0.6f;
        }
        return new AudioClip("Pop", samples, SampleRate);
    }

    /// <summary>A calm four-bar arpeggio that loops seamlessly, for background music.</summary>
    public static AudioClip Music()
    {
        // A minor, F major, C major, G major; eighth notes at 100 beats per minute.
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f]];
        float note = 0.3f;
        int perNote = (int)(SampleRate * note);
        var samples = new float[perNote * 8 * chords.Length];
        int at = 0;
        foreach (var chord in chords)
        {
            for (int k = 0; k < 8; k++)
            {
                float f = chord[k % 3] * (k >= 6 ? 2 : 1);
                for (int i = 0; i < perNote; i++)
                {
                    float t = i / (float)SampleRate;
                    float envelope = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 5);
                    float bass = MathF.Sin(2 * MathF.PI * chord[0] / 2 * (at + i) / SampleRate) * 0.12f;
                    samples[at + i] = (MathF.Sin(2 * MathF.PI * f * t) * 0.25f + MathF.Sin(4 * MathF.PI * f * t) * 0.05f) * envelope + bass;
                }
                at += perNote;
            }
        }
        return new AudioClip("Music", samples, SampleRate);
    }
}

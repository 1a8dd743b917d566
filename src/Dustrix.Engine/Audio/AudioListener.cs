namespace Dustrix.Engine.Audio;

/// <summary>The ear of the game: the master volume every source is heard through.</summary>
public static class AudioListener
{
    private static float volume = 1f;

    /// <summary>Master volume 0..1 (values outside are clamped).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true nothing is heard; sources keep their state.</summary>
    public static bool Paused { get; set; }
}

namespace Dustrix.Engine.Audio;

/// <summary>
/// The ear of one world: the master volume every source of that world is heard through. Each
/// world has its own (<c>world.Services.Get&lt;AudioListener&gt;()</c>), so muting one game never
/// silences another.
/// </summary>
public sealed class AudioListener
{
    private float volume = 1f;

    /// <summary>Master volume 0..1 (values outside are clamped); 1 by default.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true nothing is heard; sources keep their state. False by default.</summary>
    public bool Paused { get; set; }
}

using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Emits small camera-facing sprites from its object's position, in a cone around the object's
/// up axis, and moves them on the game clock (so a paused game freezes them). Particles live in
/// a buffer of <see cref="MaxParticles"/> made once; emitting into a full buffer drops the extra.
/// </summary>
public sealed class ParticleSystem : Component
{
    [RuntimeState] private Particle[]? particles;
    [RuntimeState] private int count;
    [RuntimeState] private bool playing;
    [RuntimeState] private float emissionDebt;
    private int maxParticles = 256;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Diameter of a new particle, world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Speed of a new particle, units per second.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Game seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Share of the world's gravity (9.81 downwards) acting on particles; 0 lets them fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted per game second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in; 180 is every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Whether particles fade to transparent over their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Whether it starts playing when its object first runs.</summary>
    public bool PlayOnWake { get; set; } = true;

    /// <summary>Size of the particle buffer; changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == maxParticles) return;
            maxParticles = value;
            particles = particles == null ? null : new Particle[value];
            count = 0;
        }
    }

    public bool IsPlaying => playing;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting at <see cref="EmissionRate"/>.</summary>
    public void Play()
    {
        playing = true;
        ResumeHandlers();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="emitCount"/> particles now, whether playing or not.</summary>
    public void Emit(int emitCount)
    {
        if (emitCount <= 0) return;
        particles ??= new Particle[maxParticles];
        ResumeHandlers();
        var origin = Transform.Position;
        var up = Transform.Up;
        for (int i = 0; i < emitCount && count < particles.Length; i++)
        {
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = RandomDirection(up) * StartSpeed,
                Color = StartColor,
                Size = StartSize,
                Age = 0,
                Lifetime = StartLifetime,
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> game seconds; the frame handler calls it with the frame's time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (playing && EmissionRate > 0)
        {
            emissionDebt += EmissionRate * dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
        if (particles == null) return;
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Size = StartSize * (1 + (EndSizeFactor - 1) * t);
            if (FadeOut) p.Color = p.Color with { A = StartColor.A * (1 - t) };
            particles[kept++] = p;
        }
        count = kept;
    }

    protected override void OnWake()
    {
        if (PlayOnWake) Play();
    }

    protected override void OnEnabled()
    {
        // The buffer is made here rather than at the first burst: a size-up's burst comes in the middle of play.
        particles ??= new Particle[maxParticles];
        ComponentSet<ParticleSystem>.Add(this);
    }

    protected override void OnDisabled() => ComponentSet<ParticleSystem>.Remove(this);

    protected override void OnFrame()
    {
        Simulate(Clock.DeltaTime);
        // Stopped with every particle gone: nothing moves until it is played or emits again.
        if (!playing && count == 0) PauseHandlers();
    }

    private Vector3 RandomDirection(Vector3 axis)
    {
        // Looks only: drawn per frame, so from the cosmetic stream to keep a seeded round's draws the same at any frame rate.
        var random = World.Services.CosmeticRandom;
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap: cos θ uniform between cos(maxAngle) and 1.
        float cosTheta = 1 - random.Value * (1 - MathF.Cos(maxAngle));
        float sinTheta = MathF.Sqrt(MathF.Max(0, 1 - cosTheta * cosTheta));
        float phi = random.Value * 2 * MathF.PI;
        var a = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(a, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }
}

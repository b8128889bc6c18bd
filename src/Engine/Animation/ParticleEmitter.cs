using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Animation;

/// <summary>
/// The simulation of a particle burst, shared by the world's and the UI's particle components: particles with a start
/// colour spread from the centre, fade over their life and end with the burst.
/// </summary>
[CopiedOnClone]
public sealed class ParticleEmitter
{
    /// <summary>One live particle, relative to the emitter's centre.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public Color Color;
    }

    private Particle[] particles = [];
    private float elapsed;
    private float emitDebt;

    public Color StartColor { get; set; } = Color.White;
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 120f;
    public float Size { get; set; } = 8f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; } = 30f;

    public int MaxParticles { get; set; } = 64;
    public int Count { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || Count > 0;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    public void Play()
    {
        if (particles.Length != MaxParticles)
        {
            var resized = new Particle[Math.Max(0, MaxParticles)];
            Count = Math.Min(Count, resized.Length);
            Array.Copy(particles, resized, Count);
            particles = resized;
        }
        elapsed = 0f;
        emitDebt = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; with clear, live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Count = 0;
    }

    public void Advance(float seconds)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--Count];
                continue;
            }
            p.Position += p.Velocity * seconds;
            p.Color = StartColor with { A = StartColor.A * (1f - p.Age / p.Lifetime) };
        }
        if (!IsPlaying) return;
        elapsed += seconds;
        emitDebt += seconds * Rate;
        while (emitDebt >= 1f && Count < particles.Length)
        {
            emitDebt -= 1f;
            var angle = GameRandom.Range(0f, MathF.PI * 2f);
            particles[Count++] = new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed * GameRandom.Range(0.5f, 1f),
                Lifetime = Lifetime,
                Color = StartColor,
            };
        }
        if (emitDebt > 1f) emitDebt = 1f;
        if (elapsed >= Duration)
        {
            if (Loop) elapsed -= Duration;
            else IsPlaying = false;
        }
    }
}

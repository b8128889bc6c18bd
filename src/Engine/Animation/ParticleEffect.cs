using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Animation;

/// <summary>A simple particle burst: particles with a start colour spread from the object, fade over their life and end with the effect.</summary>
/// <remarks>Positions, speed and size are in pixels of a sprite, a hundredth of a world unit.</remarks>
public sealed class ParticleEffect : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.World;

    /// <summary>One live particle, relative to the effect's object.</summary>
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
    public bool PlayOnAwake { get; set; } = true;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 120f;
    public float Size { get; set; } = 8f;

    /// <summary>Where the particles draw among the world's renderers.</summary>
    public int SortingOrder { get; set; }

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

    /// <summary>Before the first update, so settings made right after adding the component apply.</summary>
    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Advance(Time.GameTime.DeltaTime);
}

using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Animation;

/// <summary>A particle burst in the world: the emitter's particles spread from the object and draw among the world's renderers.</summary>
/// <remarks>Positions, speed and size are in pixels of a sprite, a hundredth of a world unit.</remarks>
public sealed class ParticleEffect : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.World;

    public ParticleEmitter Emitter { get; } = new();

    public Color StartColor { get => Emitter.StartColor; set => Emitter.StartColor = value; }
    public float Duration { get => Emitter.Duration; set => Emitter.Duration = value; }
    public bool Loop { get => Emitter.Loop; set => Emitter.Loop = value; }
    public bool PlayOnAwake { get; set; } = true;
    public float Lifetime { get => Emitter.Lifetime; set => Emitter.Lifetime = value; }
    public float Speed { get => Emitter.Speed; set => Emitter.Speed = value; }
    public float Size { get => Emitter.Size; set => Emitter.Size = value; }

    /// <summary>Where the particles draw among the world's renderers.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get => Emitter.Rate; set => Emitter.Rate = value; }

    public int MaxParticles { get => Emitter.MaxParticles; set => Emitter.MaxParticles = value; }
    public int Count => Emitter.Count;
    public bool IsPlaying => Emitter.IsPlaying;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => Emitter.IsAlive;

    public ReadOnlySpan<ParticleEmitter.Particle> Particles => Emitter.Particles;

    public void Play() => Emitter.Play();

    /// <summary>Stops emitting; with clear, live particles vanish too.</summary>
    public void Stop(bool clear = false) => Emitter.Stop(clear);

    public void Advance(float seconds) => Emitter.Advance(seconds);

    /// <summary>Before the first update, so settings made right after adding the component apply.</summary>
    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Advance(Time.GameTime.DeltaTime);
}

using System.Numerics;
using Keldane.Engine.Animation;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>
/// A particle burst on the canvas: the emitter's particles spread from the centre of the object's rectangle and draw
/// with the UI, in canvas units scaled with the object; the graphic's colour tints them. Runs on real time unless told.
/// </summary>
public sealed class UiParticleEffect : Graphic
{
    public ParticleEmitter Emitter { get; } = new();

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The colour new particles start in.</summary>
    public Color StartColor { get => Emitter.StartColor; set => Emitter.StartColor = value; }

    /// <summary>Advances on the game's scaled time instead of real time.</summary>
    public bool Scaled { get; set; }

    /// <summary>The object goes once the burst has played and its last particle has faded.</summary>
    public bool DestroyWhenDone { get; set; }

    private bool played;

    public UiParticleEffect()
    {
        RaycastTarget = false;
    }

    public void Play()
    {
        Emitter.Play();
        played = true;
    }

    public void Stop(bool clear = false) => Emitter.Stop(clear);

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        Emitter.Advance(Scaled ? Time.GameTime.DeltaTime : Time.GameTime.UnscaledDeltaTime);
        if (DestroyWhenDone && played && !Emitter.IsAlive)
            SceneObject.Destroy();
    }

    public override void Draw(UiDrawContext context, Rect rect)
    {
        var particles = Emitter.Particles;
        if (particles.Length == 0) return;
        var width = SceneObject.UiRect.Rect.Width;
        var scale = width > 0f ? rect.Width / width : 1f;
        var centre = rect.Center;
        var size = MathF.Max(1f, Emitter.Size * scale * context.Scale);
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var at = centre + p.Position * scale;
            var x = at.X * context.Scale;
            var y = context.ScreenHeight - at.Y * context.Scale;
            context.Renderer.FillEllipse(x - size / 2f, y - size / 2f, size, size, context.Tint(p.Color * Color));
        }
    }
}

/*
 * Checks a particle effect placed in the UI by looking at the ellipses it draws. Burst builds a
 * new scene with one configured effect and hands both to the test, which has to dispose the scene.
 * The tests then step the host and compare the dots in pixels, using the scene's own conversion
 * from canvas units.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class UiParticleTests
{
    /// <summary>A burst on a 200 x 200 box at (100, 100) inside a parent scaled by the given factor.</summary>
    private static (UiScene scene, UiParticleEffect burst) Burst(float parentScale, float speed)
    {
        var scene = new UiScene();
        var parent = UiScene.Box("parent", scene.Root, 0, 0, 720, 1280);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        // The centre of this box is at (200, 200) in the parent, and the parent scales about its
        // bottom-left corner, so on the canvas the centre is (200, 200) times the scale.
        var burst = UiScene.Box("burst", parent, 100, 100, 200, 200).AddComponent<UiParticleEffect>();
        burst.Emitter.StartColor = Color.Red;
        burst.Emitter.Rate = 600f;
        burst.Emitter.Speed = speed;
        burst.Emitter.Size = 10f;
        burst.Emitter.Lifetime = 0.5f;
        // Emission lasts 0.1 s at 600 a second, roughly 60 particles, and the last of them ends at
        // about 0.1 + 0.5 = 0.6 s.
        burst.Emitter.Duration = 0.1f;
        return (scene, burst);
    }

    private static List<DrawCall> Dots(UiScene scene) => scene.Renderer.Target.Calls.Where(c => c.Kind == DrawKind.Ellipse).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_burst_draws_from_the_centre_of_its_rectangle_at_its_parents_scale_on_real_time(float parentScale)
    {
        var (scene, _) = Burst(parentScale, 0f);
        using var _scene = scene;
        // With game time stopped, dots can appear only if the effect advances on real time. The
        // scale is static and outlives the scene, hence the return to 1 at the end.
        GameTime.TimeScale = 0f;
        scene.Frame();
        scene.Frame();

        var dots = Dots(scene);
        Assert.NotEmpty(dots);
        var centre = scene.ToPixels(new Vector2(200f, 200f) * parentScale);
        var size = 10f * parentScale * scene.Canvas.ScaleFactor;
        // At speed 0 each particle stays on the centre. A draw call holds the corner of the dot,
        // so half its size is taken off.
        Assert.All(dots, d => Assert.Equal((centre.X - size / 2f, centre.Y - size / 2f, size), (d.X, d.Y, d.Width)));
        Assert.All(dots, d => Assert.Equal(1f, d.Color.R));
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void Particles_spread_no_further_than_their_speed_allows_and_are_gone_after_their_life()
    {
        var (scene, burst) = Burst(1f, 100f);
        using var _scene = scene;
        scene.Host.Step(0.2f);
        var centre = scene.ToPixels(new Vector2(200f, 200f));
        var dots = Dots(scene);
        Assert.NotEmpty(dots);
        Assert.All(dots, d => Assert.True(Vector2.Distance(new Vector2(d.X + d.Width / 2f, d.Y + d.Height / 2f), centre) <= 100f * 0.2f + 0.5f));
        // Emission ended 0.1 s earlier, so even the youngest particle has aged enough to have
        // begun fading.
        Assert.All(dots, d => Assert.True(d.Color.A < 1f));

        // Brings the total to 1.2 s, well past the 0.6 s at which the last particle ends.
        scene.Host.Step(1f);
        scene.Frame();
        Assert.Empty(Dots(scene));
        Assert.False(burst.Emitter.IsAlive);
    }

    [Fact]
    public void A_copy_of_a_burst_has_its_own_emitter()
    {
        var (scene, burst) = Burst(1f, 0f);
        using var _scene = scene;
        var copy = SceneObject.Instantiate(burst.SceneObject, scene.Root).GetComponent<UiParticleEffect>()!;
        copy.Emitter.StartColor = Color.Blue;
        Assert.NotSame(burst.Emitter, copy.Emitter);
        Assert.Equal(Color.Red, burst.Emitter.StartColor);
        // The rate was set only on the source, so finding 600 here shows that the copy took over
        // the settings along with getting its own emitter.
        Assert.Equal(600f, copy.Emitter.Rate);
    }
}

/*
 * Checks how a camera maps world points to pixels, which camera counts as the main one, and when
 * sprite renderers share or replace their materials. xUnit builds a new instance for each test
 * case, so each one starts with its own headless host. The tests then create scene objects and
 * read the results back through the components and the static Camera.Main and
 * SpriteRenderer.DefaultMaterial.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.World;

namespace Keldane.Engine.Tests.World;

public sealed class WorldTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// An orthographic size of 5 is half the view height, so 1280 pixels cover 10 units, or 128 per
    /// unit, around the centre (360, 640). For x = 1.8 that gives 360 + 230.4 = 590.4. The row with
    /// 1000 lies beyond the 720 width, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 360f, 640f)]
    [InlineData(5f, 0f, 1000f, 640f)]
    [InlineData(1.8f, 5f, 590.4f, 1280f)]
    [InlineData(-1.125f, -2.5f, 216f, 320f)]
    public void CameraMapsTheWorldToPixelsAndBack(float x, float y, float screenX, float screenY)
    {
        host.Headless.ScreenWidth = 720;
        host.Headless.ScreenHeight = 1280;
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
        Assert.Equal(screenX, screen.X, 2);
        Assert.Equal(screenY, screen.Y, 2);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void MainCameraIsTheLastEnabledOne()
    {
        var first = new SceneObject("a").AddComponent<Camera>();
        var second = new SceneObject("b").AddComponent<Camera>();
        Assert.Same(second, Camera.Main);
        // Losing the main camera does not fall back to the first one, though it is still enabled;
        // only a fresh enable makes it main.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void SpritesShareTheDefaultMaterialUntilOneAsksForItsOwn()
    {
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        Assert.Same(SpriteRenderer.DefaultMaterial, a.SharedMaterial);

        a.Material!.SetFloat("_Glow", 1f);
        Assert.NotSame(SpriteRenderer.DefaultMaterial, a.SharedMaterial);
        Assert.Equal(0f, SpriteRenderer.DefaultMaterial.GetFloat("_Glow"));
        Assert.Same(SpriteRenderer.DefaultMaterial, b.SharedMaterial);

        // Giving the default back must end the private copy's use, so the next Material read has
        // to copy again or 2 would reach the default.
        a.SharedMaterial = SpriteRenderer.DefaultMaterial;
        Assert.Same(SpriteRenderer.DefaultMaterial, a.SharedMaterial);
        a.Material!.SetFloat("_Glow", 2f);
        Assert.Equal(0f, SpriteRenderer.DefaultMaterial.GetFloat("_Glow"));
    }
    [Fact]
    public void TheSameSharedMaterialSetAgainKeepsTheArrayAndAnotherReplacesOnlyTheFirst()
    {
        // A pooled enemy sets its sprite's material on every spawn.
        var renderer = new SceneObject("a").AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = SpriteRenderer.DefaultMaterial;
        var held = renderer.SharedMaterials;
        // The counter covers this thread only, so parallel tests do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.SharedMaterial = SpriteRenderer.DefaultMaterial;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(held, renderer.SharedMaterials);

        var second = SpriteRenderer.DefaultMaterial.Clone();
        var other = SpriteRenderer.DefaultMaterial.Clone();
        renderer.SharedMaterials = [SpriteRenderer.DefaultMaterial, second];
        var given = renderer.SharedMaterials;
        // The setter must swap in a new array, as the one handed out earlier still holds the
        // default first.
        renderer.SharedMaterial = other;
        Assert.Equal([other, second], renderer.SharedMaterials);
        Assert.Same(SpriteRenderer.DefaultMaterial, given[0]);
        // Null clears every slot, the second material included.
        renderer.SharedMaterial = null;
        Assert.Empty(renderer.SharedMaterials);
    }
}

using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>The shield picture: a pooled one makes its tweens with the pool and moves exactly like one made on the spot.</summary>
public sealed class DrawShieldArtTests : IDisposable
{
    const string POOL = "ShieldArtTest";
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static DrawShieldArt Art(SceneObject? parent)
    {
        var sprite = BuffArt.SpriteObject(POOL, parent, Vector3.Zero, BuffArt.Picture("shield_test", Color.White));
        var art = sprite.SceneObject.AddComponent<DrawShieldArt>();
        art.sprite = sprite;
        return art;
    }

    DrawShieldArt Pooled()
    {
        var pools = ObjectPoolContainer.Instance;
        if (!pools.ContainsKey(POOL))
        {
            var template = Art(pools.SceneObject).SceneObject;
            template.SetActive(false);
            pools.CreateObjectPool(POOL, template, 3);
            template.Destroy();
        }
        var obj = pools.Pop(POOL);
        obj.SetParent(null, keepWorldPosition: true);
        obj.SetActive(true);
        return obj.GetComponent<DrawShieldArt>()!;
    }

    static void Show(DrawShieldArt art) => art.Show(new Vector3(1f, 8f, -1f), 2f, 3.2f, Ease.OutQuad);

    [Fact]
    public void APooledArtsFirstShowAllocatesNothingAndMovesLikeAFreshOne()
    {
        // The first pooled art warms the replay path; the second has never been shown.
        var warm = Pooled();
        Show(warm);
        for (int i = 0; i < 200; i++) host.Frame(0.02f);
        warm.Stop();

        // Shown side by side, the fresh art makes its tweens on the spot; both follow the same fade, drop and bob.
        var fresh = Art(null);
        var pooled = Pooled();
        var expected = new List<(float y, float a)>(250);
        var path = new List<(float y, float a)>(250);
        Show(fresh);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(pooled);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 250; i++)
        {
            host.Frame(0.02f);
            expected.Add((fresh.Transform.Position.Y, fresh.sprite!.Color.A));
            path.Add((pooled.Transform.Position.Y, pooled.sprite!.Color.A));
        }
        Assert.Equal(0, allocated);
        Assert.Equal(expected, path);
        Assert.True(expected.Exists(p => p.y > 3f), "the bob reaches near its top");
    }
}

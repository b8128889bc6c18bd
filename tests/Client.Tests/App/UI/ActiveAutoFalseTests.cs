/*
 * Runs ActiveAutoFalse on a headless host with simulated time and checks when it switches its
 * object off and what happens to the object afterwards. Effect builds an inactive object, a test
 * activates it to start the wait, and host.Step moves the clock past the lifetime. The pool cases
 * also go through the ObjectPoolContainer singleton, which comes into being on first access to
 * Instance, so whether a test touches it is part of its setup.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.App.UI;

public sealed class ActiveAutoFalseTests : IDisposable
{
    /// <summary>
    /// At 0.02 seconds a frame, a lifetime of 0.5 spans 25 frames; the checks stay a few frames to
    /// either side of that, so rounding cannot decide the result.
    /// </summary>
    private const float FRAME = 0.02f;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static ActiveAutoFalse Effect(string name, float lifeTime, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        // Deactivated before the component is added, so the wait cannot begin until lifeTime is
        // set and the test activates the object.
        obj.SetActive(false);
        var effect = obj.AddComponent<ActiveAutoFalse>();
        effect.lifeTime = lifeTime;
        return effect;
    }

    [Fact]
    public void TheObjectSwitchesItselfOffAfterItsLifeTime()
    {
        var effect = Effect("hit", 0.5f);
        effect.SceneObject.SetActive(true);
        host.Step(0.44f, FRAME);
        Assert.True(effect.SceneObject.ActiveSelf);
        host.Step(0.1f, FRAME);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchedOffEarlyAndOnAgainItStaysAFullLifeTime()
    {
        var effect = Effect("hit", 0.5f);
        effect.SceneObject.SetActive(true);
        host.Step(0.4f, FRAME);
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
        // By now 0.8 seconds have passed since the first activation but 0.4 since the second. A
        // wait surviving from the first would have ended 0.1 seconds into this stretch and
        // switched the object off early.
        host.Step(0.4f, FRAME);
        Assert.True(effect.SceneObject.ActiveSelf);
        host.Step(0.14f, FRAME);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADisabledComponentEndsItsPendingWait()
    {
        var effect = Effect("hit", 0.5f);
        effect.SceneObject.SetActive(true);
        // Disabling the component cancels the wait while the object itself stays on, so it is
        // still active at 0.6 seconds, past its lifetime of 0.5.
        effect.Enabled = false;
        host.Step(0.6f, FRAME);
        Assert.True(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APooledEffectGoesBackToItsPoolWhenItSwitchesOff()
    {
        var template = Effect("template", 0.3f);
        template.isObjectPool = true;
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Effect_Hit", template.SceneObject, 3);
        var taken = pool.Pop("Effect_Hit");
        Assert.DoesNotContain(taken, pool.objectPoolDic["Effect_Hit"]);

        taken.SetActive(true);
        host.Step(0.34f, FRAME);
        Assert.False(taken.ActiveSelf);
        // Pop took the object out of the list, and its return appends it, so it is expected at the
        // end.
        Assert.Equal(taken, pool.objectPoolDic["Effect_Hit"][^1]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnEffectUnknownToThePoolIsDestroyedOnlyWhenAsked(bool isDestroyException, bool destroyed)
    {
        // Reading Instance creates the container, so the effect meets a pool that exists but has
        // no list for it; isDestroyException then decides between destroying it and leaving it
        // switched off.
        _ = ObjectPoolContainer.Instance;
        var effect = Effect("Effect_Orphan", 0.2f);
        effect.isObjectPool = true;
        effect.isDestroyException = isDestroyException;
        effect.SceneObject.SetActive(true);
        host.Step(0.3f, FRAME);
        Assert.Equal(destroyed, effect.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// With no container in existence, the effect must neither create one through Instance nor fall
    /// back to destroying itself, even though isDestroyException is set.
    /// </summary>
    [Fact]
    public void WithoutAPoolNothingIsReturnedOrCreated()
    {
        var effect = Effect("Effect_Hit", 0.2f);
        effect.isObjectPool = true;
        effect.isDestroyException = true;
        effect.SceneObject.SetActive(true);
        host.Step(0.3f, FRAME);
        Assert.False(ObjectPoolContainer.IsInstance);
        Assert.False(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnEffectDestroyedWhileOnIsNotFiledBackIntoThePool()
    {
        // The lifetime of 5 seconds is far longer than the single frame stepped, so destruction
        // alone ends the effect here and the pool must not receive a dead object.
        var template = Effect("template", 5f);
        template.isObjectPool = true;
        var pool = ObjectPoolContainer.Instance;
        pool.CreateObjectPool("Effect_Hit", template.SceneObject, 3);
        var taken = pool.Pop("Effect_Hit");
        taken.SetActive(true);
        taken.Destroy();
        host.StepFrames(1);
        Assert.DoesNotContain(taken, pool.objectPoolDic["Effect_Hit"]);
    }
}

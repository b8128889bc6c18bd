/*
 * Drives the scene's single SimpleNoti through a popup rig and checks its tweened timeline, its
 * replacement by a later toast, its allocations and the error for a missing instance. A test calls
 * the static SimpleNoti.Show, steps the rig's clock and reads text, scale, alpha and position back
 * from the live instance. Steps within a test add up on one clock, so changing one shifts the
 * checks after it.
 */
using System.Numerics;
using Keldane.App;

namespace Keldane.Client.Tests.App.Popups;

public sealed class ToastTests : IDisposable
{
    private readonly PopupRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looks the static instance up again on each use. It is null once the toast is destroyed, so
    /// the last test stays off this property after that point.
    /// </summary>
    private static SimpleNoti Toast => SimpleNoti.instance!;

    private static bool BodyActive => Toast.viewParentTr!.SceneObject.ActiveSelf;

    [Fact]
    public void TheSceneToastRegistersItselfAndStartsHidden()
    {
        Assert.NotNull(SimpleNoti.instance);
        Assert.False(BodyActive);
    }

    [Fact]
    public void AToastOpensStaysAndFadesOnItsTimeline()
    {
        SimpleNoti.Show("hello");
        Assert.True(BodyActive);
        Assert.Equal("hello", Toast.simpleNotiText!.Content);
        Assert.Equal("hello", Toast.text);
        Assert.Equal(new Vector2(0, SimpleNoti.START_Y), Toast.viewParentTr!.AnchoredPosition);
        Assert.Equal(0f, Toast.viewParentTr.SceneObject.Transform.LocalScale.Y);

        rig.Step(0.22f);
        Assert.Equal(1f, Toast.viewParentTr.SceneObject.Transform.LocalScale.Y, 3);
        // Brings the clock to 2.18 s, where the toast is still opaque; the next two steps reach
        // 2.98 s, in mid-fade, and 3.78 s, when it is hidden.
        rig.Step(2.0f - 0.04f);
        Assert.Equal(1f, Toast.viewCanvasGroup!.Alpha, 3);
        rig.Step(0.8f);
        Assert.InRange(Toast.viewCanvasGroup.Alpha, 0.05f, 0.95f);
        rig.Step(0.8f);

        Assert.False(BodyActive);
        Assert.Equal(0f, Toast.viewCanvasGroup.Alpha, 3);
        Assert.InRange(Toast.viewParentTr.AnchoredPosition.Y, 419f, SimpleNoti.END_Y);
    }

    [Fact]
    public void ASecondToastReplacesTheFirstAndTheFirstFadeNeverRuns()
    {
        SimpleNoti.Show("first");
        rig.Step(0.9f);
        SimpleNoti.Show("second");
        Assert.Equal("second", Toast.simpleNotiText!.Content);
        Assert.Equal(SimpleNoti.START_Y, Toast.viewParentTr!.AnchoredPosition.Y);
        Assert.Equal(1f, Toast.viewCanvasGroup!.Alpha);

        // At 3 s the first toast would be half faded; the second is still fully shown.
        rig.Step(2.1f);

        Assert.True(BodyActive);
        Assert.Equal(1f, Toast.viewCanvasGroup.Alpha, 3);
        // Takes the second toast's own clock from 2.1 s to 3.8 s, past its end.
        rig.Step(1.7f);
        Assert.False(BodyActive);
    }

    /// <summary>A toast over the running battle (the squad's health running out) replays the last one's tweens: it makes nothing.</summary>
    [Theory]
    [InlineData(4.0f)]
    [InlineData(0.9f)]
    [InlineData(2.5f)]
    public void AToastShownAgainMakesNoTweensOrGarbage(float after)
    {
        SimpleNoti.Show("first");
        // At 4.0 s the first toast has ended and at 0.9 s it is in full view, so the replay is
        // measured from both a finished and a running timeline.
        rig.Step(after);
        long bytes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        SimpleNoti.Show("second");
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        // 200 steps of 0.02 s allow 4 s, enough for a timeline that ends by 3.78 s. The counter is
        // read right around the measured calls, which keeps the test's own work out of the sum.
        for (int i = 0; i < 200 && BodyActive; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(0.02f, 0.02f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal((0L, false), (bytes, BodyActive));
        Assert.Equal(0f, Toast.viewCanvasGroup!.Alpha, 3);
        Assert.InRange(Toast.viewParentTr!.AnchoredPosition.Y, 419f, SimpleNoti.END_Y);
    }

    [Fact]
    public void WithoutAToastTheMessageIsDroppedWithAnError()
    {
        Toast.SceneObject.Destroy();
        rig.Frame();
        Assert.Null(SimpleNoti.instance);

        SimpleNoti.Show("lost");

        Assert.Equal(["Simple Noti instance null"], rig.errors);
    }
}

/*
 * Builds one equipment card in a headless host, locks it, and compares world rectangles to check
 * that the padlock leaves the icon's centre clear and carries no text.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.UI;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

public sealed class EquipCardLockTests
{
    [Fact]
    public void AnUnownedCardShowsAPadlockInTheIconsCornerAndNoWordOverTheCard()
    {
        using var host = new HeadlessHost();
        try
        {
            var view = GearTemplates.BuildEquipItemView().GetComponent<EquipItemView>()!;
            view.SetActiveLock(true);
            var icon = view.itemIconUI.itemIconImage!.UiRect.WorldRect;
            var lockRect = view.lockObj!.UiRect.WorldRect;

            Assert.Empty(view.lockObj.GetComponentsInChildren<Text>());
            Assert.False(lockRect.XMin < icon.Center.X && icon.Center.X < lockRect.XMax && lockRect.YMin < icon.Center.Y && icon.Center.Y < lockRect.YMax,
                "the lock covers the item's icon");
        }
        finally
        {
            // Runs even when an assertion fails, and before the host declared outside the try is
            // disposed.
            HostStatics.Reset();
        }
    }
}

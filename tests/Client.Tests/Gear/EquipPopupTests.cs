using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Gear;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.Gear;

public sealed class EquipPopupTests : IDisposable
{
    private readonly PopupRig rig = new();

    public EquipPopupTests() => GearTemplates.Register();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheGearFlowOpensThePopupOnItsEquipmentTabAndTheTabButtonsSwitchPages()
    {
        var popup = Assert.IsType<EquipPopup>(MainScreenWindows.Open(nameof(EquipPopup)));
        rig.Frame();
        var equip = popup.equipTabView!.SceneObject;
        var costume = popup.costumeTabView!.SceneObject;

        Assert.Equal(EquipPopup.TabType.Equip, popup.currentTab);
        Assert.True(equip.ActiveSelf);
        Assert.False(costume.ActiveSelf);
        Assert.True(popup.equipTabView.commonEquipTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.equipTabView.charEquipTabView!.SceneObject.ActiveSelf);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());

        rig.Click(popup.tabToggles[1].SceneObject);
        Assert.Equal(EquipPopup.TabType.Costume, popup.currentTab);
        Assert.False(equip.ActiveSelf);
        Assert.True(costume.ActiveSelf);

        rig.Click(popup.tabToggles[0].SceneObject);
        Assert.Equal(EquipPopup.TabType.Equip, popup.currentTab);
        Assert.True(equip.ActiveSelf);
        Assert.False(costume.ActiveSelf);

        popup.Close();
        rig.Frame();
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Fact]
    public void TheEquipmentTabTogglesSwitchBetweenTheCommonAndTheHeroPage()
    {
        var popup = EquipPopup.Open()!;
        rig.Frame();
        var tab = popup.equipTabView!;

        rig.Click(tab.toggles[1].SceneObject);
        Assert.Equal(Equip.EType.Character, tab.currentType);
        Assert.False(tab.commonEquipTabView!.SceneObject.ActiveSelf);
        Assert.True(tab.charEquipTabView!.SceneObject.ActiveSelf);

        // Leaving and re-entering the equipment tab comes back on the common page.
        popup.OnTabClick(EquipPopup.TabType.Costume);
        popup.OnTabClick(EquipPopup.TabType.Equip);
        Assert.Equal(Equip.EType.Common, tab.currentType);
        Assert.True(tab.commonEquipTabView.SceneObject.ActiveSelf);
    }
}

/*
 * Checks that ItemIconUI's setters chain by returning the same cell, and that the ones for the
 * description do nothing when the cell has no description label.
 */
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.UI;

public sealed class ItemIconUITests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACellWithoutADescriptionStillTakesTheChainedCalls()
    {
        var root = new SceneObject("ItemIcon");
        // Only the icon, name and count are wired up below. The description is left unset on
        // purpose, so the two description calls in the chain would throw if they did not check for
        // it.
        var cell = root.AddComponent<ItemIconUI>();
        cell.sprite_ItemIcon = new SceneObject("icon", root).AddComponent<Image>();
        cell.label_ItemName = new SceneObject("name", root).AddComponent<Text>();
        cell.label_ItemCount = new SceneObject("count", root).AddComponent<Text>();
        var sprite = Sprite.Generate("UI", "icon_gold");

        // Every call after the first runs on the previous call's return value, so a setter
        // returning null would break the chain right there.
        var result = cell.SetSpriteItemIcon(sprite).SetTextItemName("Gold").SetTextItemDesc("unused")
            .SetTextItemCount("x5").SetActiveItemDesc(true).SetActiveItemCount(false).SetActiveItemName(true).SetActiveItemIcon(true);

        Assert.Same(cell, result);
        Assert.Same(sprite, cell.sprite_ItemIcon.Sprite);
        Assert.Equal(("Gold", "x5"), (cell.label_ItemName.Content, cell.label_ItemCount.Content));
        Assert.False(cell.label_ItemCount.SceneObject.ActiveSelf);
        Assert.True(cell.label_ItemName.SceneObject.ActiveSelf);
    }
}

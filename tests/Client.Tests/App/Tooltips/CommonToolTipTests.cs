/*
 * Checks what a common tooltip's content shows for a plain text, a text id or a drop, and how it
 * handles clicks and absent text fields. The constructor opens a tooltip through ToolTipRig, and
 * the tests call Apply or OnClick on its content directly. Text lookup is replaced by a stub that
 * wraps the id as T(id), so a translated text can be told from a raw one.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Tooltips;

public sealed class CommonToolTipTests : IDisposable
{
    private readonly ToolTipRig rig = new();
    private readonly CommonToolTipUI content;

    public CommonToolTipTests()
    {
        // The service is reached through a static instance that outlives a test, so it is
        // refreshed both before and after the records a test may set.
        NetDataService.Instance!.RefreshDataDic();
        AppLinks.toText = id => "T(" + id + ")";
        content = rig.Open(rig.Anchor(new(200, 300))).content;
        // Hidden first, so that a later check for an active name line proves that Apply turned it
        // on.
        content.itemNameText!.SceneObject.SetActive(false);
    }

    public void Dispose()
    {
        NetDataService.Instance!.RefreshDataDic();
        rig.Dispose();
    }

    [Theory]
    [InlineData("desc_upgrade_popup", true, 20, TextAnchor.UpperLeft, "T(desc_upgrade_popup)")]
    [InlineData("desc_suppress_info_tooltip", true, 30, TextAnchor.UpperLeft, "T(desc_suppress_info_tooltip)")]
    [InlineData("Plain words", false, 24, TextAnchor.MiddleCenter, "Plain words")]
    public void ATextShowsInTheNameLineWithItsSizeAndAlignment(string text, bool useTextId, int fontSize, TextAnchor anchor, string shown)
    {
        content.Apply(text, useTextId, fontSize, anchor);

        Assert.Equal(shown, content.itemNameText!.Content);
        Assert.True(content.itemNameText.SceneObject.ActiveSelf);
        Assert.False(content.itemDescText!.SceneObject.ActiveSelf);
        Assert.Equal((float)fontSize, content.itemNameText.FontSize);
        Assert.Equal(anchor, content.itemNameText.Alignment);
    }

    /// <summary>
    /// Equipment is found by its key, not its sequence: sword_a gives its name, while 7 matches
    /// only the sequence and shows T(), just like an unknown value.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.character_equip, "sword_a", "T(name_sword_a)")]
    [InlineData(E.ItemType.character_equip, "7", "T()")]
    [InlineData(E.ItemType.character_equip, "none", "T()")]
    [InlineData(E.ItemType.currency, "gold", "T(name_gold)")]
    public void ADropShowsItsItemName(E.ItemType type, string value, string shown)
    {
        var store = NetDataService.Instance!;
        store.SetData(typeof(CharacterEquipData), new JObject { ["sequence"] = "7", ["key"] = "sword_a", ["name_text_id"] = "name_sword_a" });
        store.SetData(typeof(CurrencyData), new JObject { ["id"] = "gold", ["name_text"] = "name_gold" });

        content.Apply(new S.DropStruct { reward_type = type, reward_value = value, reward_amount = 3 });

        Assert.Equal(shown, content.itemNameText!.Content);
        Assert.True(content.itemNameText.SceneObject.ActiveSelf);
        Assert.False(content.itemDescText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AClickRunsTheHandlerWhenOneIsSet()
    {
        // No handler is set yet, so this call must simply return; the count of 1 comes from the
        // second call.
        content.OnClick();
        var clicks = 0;
        content.onClick = () => clicks++;

        content.OnClick();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// There are no assertions: the test passes as long as neither form of Apply throws when both
    /// text fields are null.
    /// </summary>
    [Fact]
    public void MissingTextsAreSkipped()
    {
        content.itemNameText = null;
        content.itemDescText = null;

        content.Apply("desc_main_guild_popup", true, 30, TextAnchor.UpperLeft);
        content.Apply(new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold" });
    }
}

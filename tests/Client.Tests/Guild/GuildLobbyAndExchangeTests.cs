/*
 * Checks two separate guild screens. The name search is driven through a running game, from the
 * guild button to the request that leaves the client, while the cost icon is checked on a single
 * exchange row filled by hand from a template.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Input;
using Keldane.Engine.SceneManagement;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>The lobby's name search confirmed from the keyboard, and the exchange row's cost icon.</summary>
public sealed class GuildLobbyAndExchangeTests
{
    /// <summary>
    /// Tab shows that the search hangs on the confirming key and not on the typed text or on the
    /// edit ending.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.KeypadEnter, true)]
    [InlineData(Key.Tab, false)]
    public async Task A_typed_guild_name_is_searched_when_either_enter_key_confirms_it(Key key, bool searched)
    {
        await using var rig = await GameRig.StartAsync();
        GuildTemplates.Register();
        rig.CloseStartupBoard();
        rig.Send(NetAction.GET_GUILD_SETTING, null);
        GameSceneUI.Instance!.OnGuildClick();
        // Waits until the popup exists and no request is under way, for 30 seconds at most, so
        // that traffic from opening the guild screen doesn't mix with the search.
        rig.Net.RunUntil(() => PopupContainer.FindPopup<GuildBeginPopup>() != null && !rig.Net.Net.isSending, 30f);
        var field = PopupContainer.FindPopup<GuildBeginPopup>()!.inputField_Search!;
        field.ActivateInputField();
        rig.Net.Engine.Headless.HeadlessInput.Type("Wolves");
        rig.Net.Frame();
        // Drops the batches recorded so far, so the final check sees only what was sent after the
        // name was typed.
        rig.Net.Batches.Clear();

        var input = rig.Net.Engine.Headless.HeadlessInput;
        input.SetKey((int)key, true);
        rig.Net.Frame();
        input.SetKey((int)key, false);
        // A click elsewhere ends an edit the key left open, without confirming it.
        field.DeactivateInputField();
        // Gives a search time to be sent and answered before the batches are read. For Tab, the
        // same wait makes the missing request meaningful.
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();

        Assert.Equal(searched, rig.Apis().SelectMany(b => b).Contains(NetAction.SEARCH_GUILD));
    }

    [Fact]
    public void An_exchange_rows_cost_icon_takes_its_sprites_own_size()
    {
        using var rig = new PopupRig();
        GuildTemplates.Register();
        // Nothing is generated for unknown names, so the icon can be found only if the row asks
        // for exactly the sprite added here. Its 64 by 48 size isn't square, which would expose a
        // fixed square icon.
        var ui = new Keldane.Engine.Assets.SpriteAtlas("UI", generateMissing: false);
        ui.Add(new Keldane.Engine.Assets.Sprite { Name = "icon_guild_point", Atlas = "UI", Size = new(64f, 48f) });
        AtlasContainer.atlasDic[E.AtlasType.UI] = ui;
        // Links the cost to the sprite: cost_value "guild_point" finds this currency row, whose
        // icon names the sprite in the UI atlas.
        NetDataService.Instance!.SetData(typeof(CurrencyData), new JObject { ["id"] = "guild_point", ["icon"] = "icon_guild_point" });
        var window = Templates.Instantiate(PopupContainer.TEMPLATE_FOLDER + nameof(GuildExchangeItemPopup));
        var popup = window.GetComponent<GuildExchangeItemPopup>()!;
        var row = popup.rowTemplate!.GetComponent<GuildExchangeItemUI>()!;

        row.Apply(popup, null, new ContentsEventShopData
        {
            id = "p1", contents_id = "GUILD", reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 10,
            cost_type = E.ItemType.currency, cost_value = "guild_point", cost_amount = 300, reset = "NONE", purchase_limit = -1,
        });

        Assert.Equal("icon_guild_point", row.sprite_CostIcon!.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector2(64f, 48f), row.sprite_CostIcon.UiRect.SizeDelta);
    }
}

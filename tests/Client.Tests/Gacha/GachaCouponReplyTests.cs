/*
 * Hands a coupon draw's reply straight to the popup and checks what it leaves behind: the owned
 * relic, the result window and the mission goals. The test belongs to the partial GachaModelTests
 * class, whose constructor stores the shop and coupon rows it relies on.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>A coupon draw's reply on the client: its items at once, the result window, and the draw counted like a paid one.</summary>
public sealed partial class GachaModelTests
{
    [Fact]
    public void A_coupon_draw_reply_adds_its_items_at_once_opens_the_result_window_and_counts_toward_missions()
    {
        GachaTemplates.Register();
        Coupons(10);
        var popup = new Engine.Objects.SceneObject("Gacha").AddComponent<GachaPopup>();
        var rows = new List<ShopData> { Row("GACHA_RELIC_1"), Row("GACHA_RELIC_2"), Row("GACHA_RELIC_3") };
        // The relic is stored under item_key, rk7, while reward_value becomes its relic_id.
        var item = new JObject { ["reward_type"] = "relic", ["reward_value"] = "r7", ["reward_amount"] = "4", ["item_key"] = "rk7" };
        Assert.Null(PopupContainer.FindPopup<GachaResultPopup>());

        popup.OnCouponReply(rows, 0, new JObject { ["use_player_gacha_coupon"] = new JObject { ["item_list"] = new JArray(item) } });

        var owned = Assert.IsType<PlayerRelicData>(Store.GetData(typeof(PlayerRelicData), "rk7"));
        Assert.Equal(("r7", 4), (owned.relic_id, (int)owned.count));
        Assert.NotNull(PopupContainer.FindPopup<GachaResultPopup>());
        var goals = AchievementManager.Instance;
        Assert.Equal(BigInteger.One, goals.GetPlayerGoalValue(E.GoalType.BUY_PRODUCT, "GACHA_RELIC_1"));
        Assert.Equal(1, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, GachaGoalRule.ALL));
        Assert.Equal(1, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, "RELIC_GACHA_COUNT"));
        // RELIC_GACHA grows by the product's reward_amount, 10 for GACHA_RELIC_1, and not by the 4
        // relics dropped; the two goals above grow by 1 per draw.
        Assert.Equal(10, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, "RELIC_GACHA"));
    }
}

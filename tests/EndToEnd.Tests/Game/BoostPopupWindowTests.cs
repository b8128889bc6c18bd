/*
 * Shows the boost bar and its popup over player data set by hand and checks which buttons each row
 * offers. The tables are loaded first, then the player, one running boost and the achievement
 * tracking are filled in, and only then are the bar and popup built from them. The picture is
 * judged after the rig has been disposed.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class BoostPopupWindowTests
{
    [Fact]
    public void The_boost_bar_and_popup_show_a_running_boost_the_paid_buttons_and_the_free_use_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane boosts", BoostTemplates.Register))
        {
            var data = AppSettings.FindDataDirectory();
            NetDataService.Instance!.RefreshDataDic();
            NetConnection.playerId = "p1";
            TableLoader.LoadTable(NetDataService.Instance!, typeof(BuffData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Buff.csv"))));
            TableLoader.LoadTable(NetDataService.Instance!, typeof(TextData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Language.csv"))));
            NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 500 });
            // The running boost has 2 × 3600 + 15 × 60 = 8100 seconds left.
            NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = IngameBuffManager.BUFF_ATTACK, ["sec"] = 2 * 3600 + 15 * 60 });
            // Tracking starts from empty data, and the use recorded on the next line is added on
            // top, so this order matters.
            AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.USE_BUFF, IngameBuffManager.BUFF_DROP_GOLD, 1);
            Prefs.SetInt(GuideUI.MakeKey(Guide.Type.Buff), 1);

            var bar = BoostTemplates.BuildBar(rig.Canvas, new System.Numerics.Vector2(0.03f, 0.95f));
            rig.Frames(1);
            // The timer callback is called by hand so that the bar takes in the running boost
            // without waiting for a tick.
            bar.OnTimerCallback(true);
            Assert.True(bar.IsBuffActive(IngameBuffManager.BUFF_ATTACK, out _));

            var popup = (IngameBuffPopup)PopupContainer.CreatePopup(PopupType.IngameBuffPopup);
            popup.Init(-1);
            Assert.Equal(4, popup.buffList.Count);
            shot = rig.Shoot("window-boost-popup.png", 40);

            // Three row states are checked: this one offers the free use in place of the paid
            // button, the row at index 1 offers the paid button, and the row at index 0 hides its
            // whole button group.
            var free = popup.buffList[2];
            Assert.True(free.buttons[(int)PopupBuffInfo.BType.FREE].ActiveSelf);
            Assert.False(free.buttons[(int)PopupBuffInfo.BType.B_60].ActiveSelf);
            Assert.True(popup.buffList[1].buttons[(int)PopupBuffInfo.BType.B_60].ActiveSelf);
            Assert.False(popup.buffList[0].buttonGroupParentObj!.ActiveSelf);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}

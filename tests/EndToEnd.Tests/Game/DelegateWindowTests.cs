/*
 * Drives the dispatch popup in a rig window, saves a screenshot of each state and asserts on its
 * texts, active flags and rectangles. Game tables come from the data directory, while the player,
 * heroes, settings and dispatch records are written by hand. Order matters: the store is filled
 * and the clock set before DelegateManager is initialised, and only then is the popup opened. One
 * popup and one detail panel serve the whole test, so each click starts from the state the
 * previous step left.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.Delegate;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the dispatch window in a real window: markers idle, running and finished, the detail of each.</summary>
public sealed class DelegateWindowTests
{
    /// <summary>
    /// The clock and the start and end times of the records all derive from this one instant, so
    /// the remaining times come out the same on any day the test runs.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Negative minutes lie in the past: At(-60) is 11:00 UTC on the same day, and At(95.5) is
    /// 13:35:30.
    /// </summary>
    static string At(double minutes) => UtcDateTimeConverter.Format(Now.AddMinutes(minutes));

    [Fact]
    public void TheMapMarkersInEachStateAndTheDetailAreReadable()
    {
        var shots = new List<string>();
        using (var rig = new PopupWindowRig("Keldane dispatch", DelegateTemplates.Register, Keldane.Shop.RewardTemplates.Register))
        {
            var data = AppSettings.FindDataDirectory();
            var store = NetDataService.Instance!;
            store.RefreshDataDic();
            NetConnection.playerId = "p1";
            // These rows are the real ones, so the dispatch ids 1 to 6 and the hero ids used below
            // must exist in the tables. A missing file throws here, before any window check.
            foreach (var (type, file) in new[]
                     {
                         (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(DelegateData), "Delegate.csv"),
                         (typeof(EnemyData), "Enemy.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(GachaCouponData), "GachaCoupon.csv"),
                     })
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
            // GlobalSettingData is not among the tables loaded above, so the test supplies the
            // settings itself, with the values as strings.
            foreach (var (key, value) in new[] { ("delegate_day_limit", "5"), ("delegate_min_minutes", "30"), ("delegate_max_minutes", "480"), ("delegate_minutes_by_level", "10"), ("delegate_gacha_coupon_div", "10") })
                store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = value });
            store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["gold"] = "1234567", ["dia"] = 880, ["delegate_day_limit"] = 2, ["direct_delegate_count"] = 0 });
            // The last field names a record by its id, "pd_" plus the number, as built below. Six
            // heroes are tied to records 2 and 3; char_7 and char_8 name no record, which is why
            // the auto preset is later expected to pick exactly 2.
            foreach (var (id, dataId, level, away) in new[] { ("char_1", "100", 12, "pd_2"), ("char_2", "200", 8, "pd_2"), ("char_3", "300", 9, "pd_3"), ("char_4", "400", 3, "pd_3"), ("char_5", "500", 5, "pd_3"), ("char_6", "600", 4, "pd_3"), ("char_7", "700", 6, ""), ("char_8", "800", 2, "") })
                store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["join_delegate_id"] = away });
            Keldane.Net.GlobalTimer.Init();
            Keldane.Net.GlobalTimer.instance!.RefreshUtcTime(Now);
            var records = new JArray();
            for (var m = 1; m <= 6; m++)
            {
                // Record 2 ended five minutes before Now, so it is finished. Record 3 still has
                // 95.5 minutes to go, so it is running. The others get null times and stay idle.
                var (start, end) = m switch { 2 => (At(-60), At(-5)), 3 => (At(-30), At(95.5)), _ => ((string?)null, (string?)null) };
                records.Add(new JObject { ["id"] = "pd_" + m, ["delegate_id"] = m.ToString(), ["boss_hp"] = "0", ["boss_lv"] = 1, ["start_datetime"] = start, ["end_datetime"] = end });
            }
            var waves = new JArray(Enumerable.Range(1, 6).Select(m => new JObject { ["id"] = "w_" + m, ["delegate_id"] = m.ToString(), ["wave"] = m == 1 ? 4 : 1 }));
            var info = new JObject { ["player_delegate"] = records, ["player_delegate_waves"] = waves, ["current_datetime"] = At(0), ["player_account_info"] = new JObject { ["delegate_day_limit"] = 2 } };
            // The manager gets the same array that the popup payload carries, and the same instant
            // as the global timer, so both start from one state.
            DelegateManager.Instance.Init(records, Now);

            var popup = DelegatePopup.Open(info)!;
            rig.Frames(30);
            var detail = popup.curDelegateInfo!;
            detail.SetCharacterSlot(store.GetData<CharacterData>("700")!, false);
            shots.Add(rig.Shoot("window-dispatch-idle.png", 30));
            Assert.Equal("Time: 00:00:00", detail.delegateTimeText!.Content);
            detail.OnAutoPresetClick();
            Assert.Equal(2, detail.characterDataList.Count);
            shots.Add(rig.Shoot("window-dispatch-filled.png", 30));

            // The dictionary is keyed by the bare dispatch number, not by the "pd_" record id.
            popup.delegateViewDic["2"].OnDelegateInfoClick();
            shots.Add(rig.Shoot("window-dispatch-finished.png", 40));
            Assert.True(detail.infoCompleteButton!.SceneObject.ActiveSelf);
            Assert.Equal("Complete", popup.delegateViewDic["2"].remainTimeText!.Content);

            // The detail captured at the start is read again after this click, so a click has to
            // refill that same panel: the complete button shown for marker 2 must now be gone.
            popup.delegateViewDic["3"].OnDelegateInfoClick();
            shots.Add(rig.Shoot("window-dispatch-running.png", 40));
            Assert.False(detail.infoCompleteButton!.SceneObject.ActiveSelf);
            // 95.5 minutes is 01:35:30. Matching only the prefix leaves room for the countdown to
            // run during the frames, down to 01:30:00.
            Assert.StartsWith("01:3", popup.delegateViewDic["3"].remainTimeText!.Content);
            // A hero on a dispatch says so on an opaque band over the portrait, so the picture's name does not show through it; the others carry none.
            foreach (var cell in popup.playerChaViewDic.Values)
            {
                // Whether a hero is away is read from the cell's own text, not from the player
                // rows. A cell with empty text only has to keep its label inactive.
                var away = cell.stateText!.Content.Length > 0;
                Assert.Equal(away, cell.stateText.SceneObject.ActiveInHierarchy);
                if (!away) continue;
                var band = cell.stateBandObj!.GetComponent<Keldane.Engine.UI.Image>()!;
                var portrait = cell.characterIconImage!.UiRect.WorldRect;
                var over = band.UiRect.WorldRect;
                Assert.True(band.Color.A >= 0.85f, "a see-through state band");
                Assert.True(over.XMin <= portrait.XMin && over.XMax >= portrait.XMax, "the band leaves the picture's name showing at its sides");
                // "is var drawn" always matches and merely names the list inside the expression. A
                // higher index is taken as drawn later, hence on top. A band missing from the list
                // has index -1 and fails the check.
                Assert.True(cell.SceneObject.GetComponentsInChildren<Keldane.Engine.UI.Image>().ToList() is var drawn
                    && drawn.IndexOf(band) > drawn.IndexOf(cell.characterIconImage) && drawn.IndexOf(band) > drawn.IndexOf(cell.shadowObj!.GetComponent<Keldane.Engine.UI.Image>()!),
                    "the band is drawn under the picture or the shadow");
                LayoutCheck.AssertLaidOut(cell.SceneObject, "a hero cell on a dispatch");
            }

            // Wherever a marker stands, its boss callout opens beside it and leaves its name and timer readable.
            foreach (var (id, marker) in popup.delegateViewDic)
            {
                // The marker clicked last may still have its callout open, so only closed ones are
                // clicked.
                if (!marker.delegateBossUIInfo!.SceneObject.ActiveSelf)
                    marker.OnDelegateInfoClick();
                rig.Frames(20);
                var body = Keldane.Engine.UI.UiGeometry.WorldRect(marker.delegateBossUIInfo.goBossBg!);
                foreach (var part in new[] { marker.SceneObject.Find("Flag")!, marker.nameText!.SceneObject, marker.remainTimeText!.SceneObject })
                    Assert.False(body.Overlaps(Keldane.Engine.UI.UiGeometry.WorldRect(part)), $"the callout of marker {id} covers its {part.Name}");
            }
            shots.Add(rig.Shoot("window-dispatch-callout.png", 10));
        }
        // Runs once the window is closed, on the saved pictures. A blank or nearly plain picture
        // has too few colours, and the path as message tells which one failed.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}

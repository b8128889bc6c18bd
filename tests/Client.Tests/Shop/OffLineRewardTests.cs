/*
 * Follows the offline reward from the login reply to the closed popup. TakeLogin fills the shared
 * OffLineRewardManager, an OffLineRewardAction pushed to ActionManager opens OffLineRewardPopup
 * from it, and closing the popup empties the holder and lets the next queued action run. The
 * holder, the queue and the time scale are shared state, so each test sets what it depends on
 * before pushing actions. The popup rig is built for each test and disposed after it.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Shop;

/// <summary>The offline reward: the holder at login, the start-up queue item, and the popup's cells and time line.</summary>
public sealed class OffLineRewardTests : IDisposable
{
    private readonly PopupRig rig = new();

    public OffLineRewardTests()
    {
        // The marble row supplies the title that the popup test expects for its pet_marble drop;
        // the name comes from name_text_id.
        NetDataService.Instance!.SetData(typeof(PetMarbleData), new JObject { ["id"] = "marble_1", ["name_text_id"] = "name_marble_1", ["icon_name"] = "icon_marble_1" });
        ActionManager.Instance.Init(new SceneObject("Runner").AddComponent<ProbeComponent>());
    }

    public void Dispose() => rig.Dispose();

    public sealed class ProbeComponent : Component
    {
    }

    /// <summary>
    /// Stands behind the reward action in the queue and counts how often it is started, so runs
    /// tells whether the action before it has finished.
    /// </summary>
    private sealed class Next : IAction
    {
        public int runs;
        public Action<IAction>? onFinish { get; set; }
        public bool IsPlay() => true;
        public void OnExcute() => runs++;
        public void OnFinish() => onFinish?.Invoke(this);
    }

    /// <summary>
    /// The amount travels as text, written with the invariant culture so that the machine's locale
    /// can't change the digits.
    /// </summary>
    private static JObject Drop(string type, string value, long amount) =>
        new() { ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(System.Globalization.CultureInfo.InvariantCulture), ["item_key"] = "" };

    /// <summary>
    /// Hours aren't wrapped into days: 90061 s is 25 × 3600 + 60 + 1, hence 25:01:01. Fractions are
    /// cut, not rounded, so 59.9 stays at 59 seconds.
    /// </summary>
    [Theory]
    [InlineData(59.9, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(0, "00:00:00")]
    public void The_time_line_cuts_to_whole_seconds_and_keeps_counting_hours_past_a_day(double seconds, string text) =>
        Assert.Equal(text, OffLineRewardPopup.TimeText(seconds));

    [Fact]
    public void A_login_without_an_offline_reward_drops_what_an_earlier_login_left_unshown()
    {
        var holder = OffLineRewardManager.Instance;
        holder.TakeLogin(new JObject { ["off_reward"] = new JArray(Drop("currency", "gold", 5)), ["off_time"] = 120 });
        Assert.Equal((1, 120d), (holder.rewardList!.Count, holder.time));
        // Both a missing off_reward and an empty array must end in a null list; otherwise the
        // reward of the earlier login would still be there to show.
        holder.TakeLogin(new JObject());
        Assert.Null(holder.rewardList);
        holder.TakeLogin(new JObject { ["off_reward"] = new JArray() });
        Assert.Null(holder.rewardList);
    }

    [Fact]
    public void Without_a_reward_the_item_finishes_at_once_and_the_next_item_runs()
    {
        var next = new Next();
        ActionManager.Instance.Push(new OffLineRewardAction(), 0f);
        ActionManager.Instance.Push(next, 0f);
        // No time is stepped between the pushes and this check, so the reward action has to finish
        // inside the push itself when the holder has no list.
        Assert.Equal(1, next.runs);
        Assert.Null(PopupContainer.FindPopup<OffLineRewardPopup>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_popup_opens_half_a_real_second_later_lists_every_kind_and_closing_it_runs_the_next_item(bool byBackKey)
    {
        OffLineRewardManager.Instance.TakeLogin(new JObject
        {
            ["off_reward"] = new JArray(Drop("currency", "gold", 100), Drop("currency", "gold", 150), Drop("costume", "ZeRovo_2", 1), Drop("pet_marble", "marble_1", 3)),
            ["off_time"] = 3661.5,
        });
        var next = new Next();
        // With game time stopped, the popup can only appear if its delay counts real time. It is
        // absent at 0.4 s and present at 0.6 s, on either side of the half second.
        GameTime.TimeScale = 0f;
        ActionManager.Instance.Push(new OffLineRewardAction(), 0f);
        ActionManager.Instance.Push(next, 0f);
        rig.Step(0.4f);
        Assert.Null(PopupContainer.FindPopup<OffLineRewardPopup>());
        rig.Step(0.2f);
        GameTime.TimeScale = 1f;
        var popup = PopupContainer.FindPopup<OffLineRewardPopup>()!;
        Assert.Equal("01:01:01", popup.label_Time!.Content);
        // Four drops give three cells because the two gold drops merge: 100 + 150 = 250. The time
        // of 3661.5 s is likewise cut to 01:01:01.
        Assert.Equal(["x" + new System.Numerics.BigInteger(250).ToShortString(), "x1", "x3"], popup.cells.Select(c => c.rewardCountText!.Content));
        Assert.Equal(["title_reward_gold", "costume_name_zerovo_2", "name_marble_1"], popup.cells.Select(c => c.titleText!.Content));
        // The next action must wait while the popup is open; it runs only once the popup is
        // closed, by Close or by OnClose, and that happens without another step.
        Assert.Equal(0, next.runs);
        if (byBackKey)
            popup.Close();
        else
            popup.OnClose();
        Assert.Equal(1, next.runs);
        Assert.Null(OffLineRewardManager.Instance.rewardList);
        Assert.Null(PopupContainer.FindPopup<OffLineRewardPopup>());
    }
}

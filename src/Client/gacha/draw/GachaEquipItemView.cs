/*
 * Shows the player's equipment-draw level, progress and level rewards, and claims those rewards
 * from the server. Apply and Refresh both end in ApplyLevel, which stops the running reward
 * display, works out what is claimable from the account's progress and claimed list, and redraws
 * from the level table. Claimable rewards start a looping task that cycles through them until the
 * next ApplyLevel or Reset stops it. A click sends the claim, and the reply handler takes the
 * returned account fields before it redraws.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The equipment gacha cell: the gear-draw level, its progress bar, the level rewards to claim and the equipment pickup badge.</summary>
public class GachaEquipItemView : GachaItemView
{
    /// <summary>
    /// Start value for both caps. Until Reset finds the level table, taking the minimum with it
    /// lets a smaller account level or progress through unchanged.
    /// </summary>
    public const long UNSET = 987654321;

    public Text? descText;
    public Image? iconImg;
    /// <summary>The head of the hero whose exclusive piece is the next reward.</summary>
    public Image? charImg;
    public SceneObject? goRecvText;
    public SceneObject? goRewardUI;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// The current pulse tween, handed over by CoShowRewardItems so that Reset can stop it through
    /// RewardPulse.
    /// </summary>
    public Engine.Tweens.Tween? tweener;
    public SceneObject? goNoti;
    public Text? LvText;
    public Text? progressText;
    public Slider? slider;
    public Image? sprite_CharIcon, sprite_Unknown, sprite_Sniper;
    public BigInteger lastLevel = UNSET;
    public BigInteger lastProgress = UNSET;
    public EquipGachaLevelData? data;
    public EquipGachaLevelData? lastData;
    /// <summary>
    /// Set by ApplyLevel and read at click time, so a click sends a claim only if the last redraw
    /// found one.
    /// </summary>
    public bool isCanRecv;

    private BigInteger Exp => NetDataUtil.PlayerInfo?.equip_gache_exp ?? BigInteger.Zero;

    /// <summary>
    /// Capped at the table's last level: if that is 10, an account level of 12 reads as 10, which
    /// still has a row to draw from.
    /// </summary>
    public BigInteger curLevel => BigInteger.Min(lastLevel, NetDataUtil.PlayerInfo?.equip_gacha_level ?? BigInteger.Zero);
    public BigInteger curProgress => BigInteger.Min(lastProgress, Exp);
    public bool isMax => lastLevel == curLevel;

    public override void Apply(List<ShopData>? rows)
    {
        base.Apply(rows);
        ApplyLevel();
    }

    public override void Refresh()
    {
        SetButtonInfos(gachaType);
        ApplyLevel();
    }

    public void Reset()
    {
        // The task is stopped before the tween, because its loop could otherwise go on to start
        // another pulse.
        StopTask(nameof(CoShowRewardItems));
        // The last row is looked up once and kept; while the table is empty, the lookup is tried
        // again on the next Reset.
        if (lastData == null && LevelRows() is { Count: > 0 } rows)
        {
            lastData = rows[^1];
            lastLevel = Level(lastData);
            lastProgress = lastData.need_gacha_count;
        }
        RewardPulse.Stop(canvasGroup, ref tweener);
        UIUtil.SetActive(goRecvText, false);
    }

    private void ApplyLevel()
    {
        // Must run before curLevel and curProgress are read, since it sets the caps they use.
        Reset();
        isCanRecv = IsCanRecv(out var claimable);
        UIUtil.SetActive(goNoti, isCanRecv);
        data = NetDataService.Instance?.GetData<EquipGachaLevelData>(curLevel.ToString(CultureInfo.InvariantCulture));
        // With no row for the level, the notification mark is already updated, but the text,
        // slider and badge keep their previous state.
        if (data == null)
        {
            Log.Error("Null Pointer... !!");
            return;
        }
        var claimed = ClaimedLevels(NetDataUtil.PlayerInfo?.equip_gacha_rewards);
        if (isCanRecv)
        {
            UIUtil.SetActive(goRewardUI, true);
            canvasGroup?.SetAlpha(0f);
            // Started under its method name, the same key by which Reset stops it.
            StartTask(CoShowRewardItems(claimable), nameof(CoShowRewardItems));
        }
        else if (isMax && claimed.Count == LevelRows().Count)
            UIUtil.SetActive(goRewardUI, false);
        else
        {
            UIUtil.SetActive(goRewardUI, true);
            ShowReward(data, withPortrait: true);
        }
        UIUtil.SetText(LvText, NetDataUtil.ToText("desc_equip_gacha") + " Lv." + (isMax ? "MAX" : curLevel.ToString(CultureInfo.InvariantCulture)));
        UIUtil.SetText(progressText, string.Format(CultureInfo.InvariantCulture, "({0}/{1}{2})", curProgress, data.need_gacha_count, NetDataUtil.ToText("desc_equip_gacha_count")));
        if (slider != null)
        {
            // The bar covers only the current level's span: if level 1 needs 10 and level 2 needs
            // 30, a progress of 15 at level 2 gives a range of 10 to 30 and a value of 15. Level 1
            // has no row before it, so its range starts at 0.
            var previous = data.level == "1" ? null : NetDataService.Instance?.GetData<EquipGachaLevelData>((curLevel - 1).ToString(CultureInfo.InvariantCulture));
            slider.MinValue = (float)(previous?.need_gacha_count ?? BigInteger.Zero);
            slider.MaxValue = (float)data.need_gacha_count;
            slider.Value = (float)curProgress;
        }
        SniperBadge.Apply(sprite_CharIcon, sprite_Unknown, sprite_Sniper, NetDataUtil.PlayerInfo?.sniper_char_equip_id ?? "", isEquip: true);
    }

    /// <summary>The level rows ordered by their level as a number ("10" after "9").</summary>
    public static List<EquipGachaLevelData> LevelRows() =>
        (NetDataService.Instance?.GetDataEnumerable<EquipGachaLevelData>() ?? []).OrderBy(Level).ToList();

    /// <summary>
    /// Level text that does not parse counts as 0, so such a row sorts ahead of level 1 and
    /// ShowReward gives its next level as 1.
    /// </summary>
    public static BigInteger Level(EquipGachaLevelData row) =>
        BigInteger.TryParse(row.level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : BigInteger.Zero;

    /// <summary>The levels already claimed, from the account's JSON text; empty when it is empty or not a JSON array.</summary>
    public static HashSet<string> ClaimedLevels(string? text)
    {
        var levels = new HashSet<string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
            return levels;
        try
        {
            // Parsing finishes before the set is filled, so malformed text yields an empty set,
            // and every reached level then counts as unclaimed.
            if (JToken.Parse(text) is JArray list)
                foreach (var token in list)
                    levels.Add(Pass.Utility.Text(token));
        }
        catch (Newtonsoft.Json.JsonException)
        {
        }
        return levels;
    }

    /// <summary>The reached, unclaimed level rows, by level.</summary>
    public static List<EquipGachaLevelData> Claimable(BigInteger progress, string? claimedText)
    {
        var claimed = ClaimedLevels(claimedText);
        // If rows 1, 2 and 3 need 10, 30 and 60, a progress of 35 with level 1 claimed returns
        // only row 2. Levels are compared as exact text.
        return LevelRows().Where(r => r.need_gacha_count <= progress && !claimed.Contains(r.level)).ToList();
    }

    public bool IsCanRecv(out List<EquipGachaLevelData> claimable)
    {
        claimable = Claimable(curProgress, NetDataUtil.PlayerInfo?.equip_gacha_rewards);
        return claimable.Count > 0;
    }

    /// <summary>
    /// The reward of a level row: the next level's number and its first drop, an exclusive piece (its name, picture and,
    /// with <paramref name="withPortrait"/>, its hero's head) or a gear item (its name and grade). Any other reward, or
    /// one without its row, leaves the text and picture as they were.
    /// </summary>
    public void ShowReward(EquipGachaLevelData row, bool withPortrait = false)
    {
        if (row.next_level_up_rewards.Count == 0)
            return;
        var reward = row.next_level_up_rewards[0];
        // A single item shows no count, while an amount of 3 becomes "X3".
        var amount = reward.reward_amount >= 2 ? "X" + reward.reward_amount.ToString(CultureInfo.InvariantCulture) : "";
        var next = (Level(row) + 1).ToString(CultureInfo.InvariantCulture);
        var head = NetDataUtil.ToText("desc_equip_gacha");
        var rewardName = NetDataUtil.ToText("name_reward");
        var value = reward.reward_value ?? "";
        switch (reward.reward_type)
        {
            case E.ItemType.character_equip:
                // Pieces are matched by key without regard to case, and the first match wins.
                var piece = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [])
                    .FirstOrDefault(r => string.Equals(r.key, value, StringComparison.OrdinalIgnoreCase));
                if (piece == null)
                    return;
                UIUtil.SetText(descText, string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1} {2}\n<color=#FFD400>{3} L</color>{4}",
                    head, next, rewardName, NetDataUtil.ToText(piece.name_text_id), amount));
                UIUtil.SetSprite(iconImg, RewardCellBuilder.SpecialEquipSprite(piece.icon_name));
                if (withPortrait)
                    UIUtil.SetSprite(charImg, Gear.Equip.Utility.GetCharHeadImg(piece.controller_name));
                break;
            case E.ItemType.equip:
                var gear = NetDataService.Instance?.GetData<EquipData>(value);
                if (gear == null)
                    return;
                var item = NetDataUtil.GetItemData(E.ItemType.equip, value);
                UIUtil.SetText(descText, string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1} {2}\n<color=#FFD400>{3} {4}</color>{5}",
                    head, next, rewardName, item == null ? "" : NetDataUtil.ToText(item.NameId), gear.grade, amount));
                UIUtil.SetSprite(iconImg, CommonUtil.GetSprite(item?.Icon ?? "", E.AtlasType.EquipUI));
                break;
        }
    }

    public IEnumerator CoShowRewardItems(List<EquipGachaLevelData> list)
    {
        var i = 0;
        while (list.Count > 0)
        {
            // Wraps to the first reward after the last, so a single entry pulses again and again.
            // The list is not shortened here, so the loop runs until the task is stopped.
            if (i >= list.Count)
                i = 0;
            ShowReward(list[i]);
            UIUtil.SetActive(goRecvText, true);
            yield return RewardPulse.Pulse(canvasGroup, t => tweener = t);
            i++;
        }
    }

    public void OnGachaRewardClick()
    {
        if (isCanRecv)
            StartTask(CoEquipGachaReward());
    }

    public IEnumerator CoEquipGachaReward()
    {
        // The sync step is yielded first, so the request is built only after it completes.
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.GET_EQUIP_GACHA_REWARD)
            .SetOnSucceed(r => OnRewardReply(r.json[NetAction.GET_EQUIP_GACHA_REWARD] as JObject))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>A level-reward reply: the drops shown and applied, the gacha fields taken; the cell redrawn either way.</summary>
    public void OnRewardReply(JObject? reply)
    {
        // A missing reply, a missing array and an empty one all skip the drops and go straight to
        // the redraw.
        if (reply?["rewards"] is JArray list && list.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) is { Count: > 0 } drops)
        {
            GameManager.instance?.RefreshWealthUI();
            CommonUtil.GetDrops(drops);
            ShowRewardPanel(drops);
            GachaPopup.ApplyGachaFields(reply["player_account_info"] as JObject);
        }
        Refresh();
        CharacterManager.instance?.RefreshCharacterStatAll();
    }

    public static void ShowRewardPanel(List<S.DropStruct> drops)
    {
        // Only the display is skipped when the template is absent; OnRewardReply has already
        // called GetDrops by then.
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE))
            return;
        SideRewardPopup.OpenWithOkButton("btn_text_get_reward", drops);
    }

    public void OnSniperCharEquipPopupClick() => SniperSelectPopup.OpenFromCell(SniperSelectPopup.EQUIP, OnSetSniperCharEquip, OnRemoveSniperCharEquip);

    /// <summary>The hero chosen for the equipment pickup: its exclusive piece becomes the pickup.</summary>
    public void OnSetSniperCharEquip(CharacterData hero)
    {
        // A hero for whom EquipOf returns null sends no request.
        if (SniperSelectPopup.EquipOf(hero) is { } equip)
            StartTask(CoSetSniperCharEquip(equip.key));
    }

    public IEnumerator CoSetSniperCharEquip(string charEquipKey) =>
        SniperSelectPopup.CoSend(this, NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, new JObject { ["char_equip_id"] = charEquipKey });

    public void OnRemoveSniperCharEquip() => StartTask(CoRemoveSniperCharEquip());

    public IEnumerator CoRemoveSniperCharEquip() => SniperSelectPopup.CoSend(this, NetAction.REMOVE_SNIPER_CHAR_EQUIP, null);
}

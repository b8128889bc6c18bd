/*
 * Reads the server's JSON for the raid into plain fields and pushes them into the lobby's widgets.
 * Init must come first: it fills boss, ticket and ranking state, then calls Refresh, which redraws
 * the ticket parts and runs again after a charge. The hero list works the other way round, asking
 * GetItemCount and SetCell, which read dataSetList. The nested RankingViewUI reads the ranking
 * fields through its link to this view, so they are set before its Apply. A start passes the
 * parsed boss info on to the BossRaidPopup.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>The raid lobby: the boss's attribute, tickets and their charge, the heroes by growth score, the ranking summary, the weekly result and the start.</summary>
public partial class BossRaidLobbyTabView : Component, IRecycledListSource
{
    /// <summary>
    /// Looked for as a case-sensitive part of anim_controller_name, so several hero rows can count
    /// as the lead.
    /// </summary>
    public const string LEAD_HERO = "ZeRovo";
    public const string TICKET_ID = "boss_raid_ticket";

    public RecycledList? scroll;
    public Image? bossAttributeImage, startBtnImage;
    public SceneObject? startBtnObj, noPlayBtnObj;
    public Text? playerTicketCountText, playerRemainTicketText, chargeNeedDiaText;
    public UIButton? chargeButton;
    public RankingViewUI rankingViewUI = new();
    public DealRank.Ranker myRanker = new();
    /// <summary>
    /// Becomes null when a received list holds no row of rank 1, and the first-place row is then
    /// hidden.
    /// </summary>
    public DealRank.Ranker? top1_Ranker = new();
    /// <summary>
    /// Ordered by rank without top1_Ranker; its length is that of the received list, as nothing
    /// here cuts it.
    /// </summary>
    public List<DealRank.Ranker> top50_Rankers = [];
    /// <summary>
    /// Charges already used, counting up towards MaxChargeCount; the number left is worked out in
    /// Refresh.
    /// </summary>
    public int playerChargeCount;
    public BossRaidPopup? bossRaidPopup;
    public S.BossRaidInfoStruct bossRaidInfoStruct;
    public int playerTicketCount;
    public bool isPlayable;
    /// <summary>
    /// True from the start of CoTicketCharge until its reply is in, which keeps a second tap from
    /// sending another charge.
    /// </summary>
    public bool isRequesting;
    public List<S.PlayerCharacterDataSet> dataSetList { get; private set; } = [];

    public static int TicketMaxCount => NetDataUtil.GetGlobalSettingInt("boss_raid_take_max_ticket");
    public static int MaxChargeCount => NetDataUtil.GetGlobalSettingInt("boss_raid_ticket_charge_count");
    public static int TicketChargeCostValue => NetDataUtil.GetGlobalSettingInt("boss_raid_dia_play_price");

    /// <summary>
    /// If one of the three answers is null, only the popup link is stored: the fields keep their
    /// values and neither the lists nor the texts are filled.
    /// </summary>
    public void Init(BossRaidPopup popup, JObject? playerInfo, JObject? rankingInfo, JObject? timeInfo)
    {
        bossRaidPopup = popup;
        if (playerInfo == null || rankingInfo == null || timeInfo == null) return;
        if (playerInfo["raid_info"] is JObject raid)
        {
            // Case is ignored, and a missing or unknown name gives None, so the icon looked up
            // below is then "attribute_icon_none".
            bossRaidInfoStruct.attribute = Enum.TryParse<E.Attribute>((string?)raid["BossAttribute"], true, out var attribute) ? attribute : E.Attribute.None;
            bossRaidInfoStruct.maxHp = Big(raid["BossHp"]);
        }
        bossRaidInfoStruct.curHp = Big(playerInfo["raid_current_hp"]);
        // Only a JSON true counts; the text "true", the number 1 or a missing value reads as not
        // playable.
        isPlayable = playerInfo["is_playable"]?.Type == JTokenType.Boolean && (bool)playerInfo["is_playable"]!;
        if (playerInfo["player_raid_info"] is JObject raidInfo)
        {
            playerTicketCount = raidInfo["ticket"]?.Value<int>() ?? 0;
            playerChargeCount = raidInfo["ticket_charge_count"]?.Value<int>() ?? 0;
            // Needs playerTicketCount from the lines above, since the count picks the button's
            // look.
            SetStartImage();
            UIUtil.SetActive(startBtnObj, isPlayable);
            UIUtil.SetActive(noPlayBtnObj, !isPlayable);
            UIUtil.SetText(playerTicketCountText, playerTicketCount.ToString(CultureInfo.InvariantCulture));
        }
        bossAttributeImage?.SetSprite(CommonUtil.GetSprite("attribute_icon_" + bossRaidInfoStruct.attribute.ToString().ToLowerInvariant(), E.AtlasType.UI));
        InitRectCharacterView();
        if (rankingInfo["ranking_list"] is JArray list)
        {
            var rows = list.OfType<JObject>().Select(DealRank.Ranker.From).ToList();
            // With no rank 1 the result is null, and the filter on the next line then keeps the
            // whole list.
            top1_Ranker = rows.FirstOrDefault(r => r.rank == 1);
            top50_Rankers = rows.Where(r => r != top1_Ranker).OrderBy(r => r.rank).ToList();
        }
        if (rankingInfo["my_rank"] is JObject mine) myRanker = DealRank.Ranker.From(mine);
        // Init gives the ranking its link to this view and its row pool; Apply returns at once
        // without that link.
        rankingViewUI.Init(this);
        rankingViewUI.Apply();
        if (playerInfo["week_reward_info"] is JObject week
            && week["rewards"]?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) is { Count: > 0 } rewards)
        {
            // The window shows only the first reward, while GetDrops below receives the full list.
            // With no rewards neither happens.
            BossRaidWeeklyMyRankPopup.Open(week["rank"]?.Value<int>() ?? 0, week["per"]?.Value<float>() ?? 0f, rewards[0]);
            CommonUtil.GetDrops(rewards);
        }
        Refresh();
    }

    /// <summary>
    /// Health is read as text so that it may exceed the range of long. Only whole numbers pass:
    /// "-5" is read as -5, while "12.5", "1e30" or a missing value gives zero.
    /// </summary>
    static BigInteger Big(JToken? value) =>
        BigInteger.TryParse(value?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var big) ? big : BigInteger.Zero;

    /// <summary>The start button's look: "btn_gray" without a ticket, else "btn_pink" (drawn as their colours when the atlas has no art).</summary>
    public string StartSpriteName => playerTicketCount <= 0 ? "btn_gray" : "btn_pink";

    void SetStartImage()
    {
        if (startBtnImage == null) return;
        // Shipped art shows as it is; a stand-in made up from the name would be a colour of its own, so the button keeps its panel in grey or pink.
        if (CommonUtil.GetSprite(StartSpriteName, E.AtlasType.RenewUI) is { IsStandIn: false } art)
        {
            startBtnImage.SetSprite(art);
            // White replaces the grey or pink an earlier call without art may have left on the
            // image.
            startBtnImage.Color = Keldane.Engine.Rendering.Color.White;
        }
        else startBtnImage.Color = playerTicketCount <= 0 ? Keldane.Engine.Rendering.Color.FromRgba32(110, 110, 120) : Keldane.Engine.Rendering.Color.FromRgba32(230, 90, 160);
    }

    /// <summary>The heroes: the lead hero's rows first, then the rest, each part by growth score from high to low.</summary>
    public static List<S.PlayerCharacterDataSet> OrderedHeroes()
    {
        // Without a data service the loop runs over nothing and the list is empty.
        var store = NetDataService.Instance;
        var sets = new List<(S.PlayerCharacterDataSet set, bool lead)>();
        foreach (var owned in store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            // An owned hero without a CharacterData row is left out, as its name, icon and
            // attribute come from there.
            if (store!.GetData<CharacterData>(owned.data_id) is not { } row) continue;
            sets.Add((new S.PlayerCharacterDataSet
            {
                playerCharacterData = owned, characterData = row, power = CommonUtil.GetGrowthCompressValue(owned),
                charAttribute = Keldane.Battle.BaseCharacterInfo.ParseAttribute(row.attribute),
            }, row.anim_controller_name.Contains(LEAD_HERO, StringComparison.Ordinal)));
        }
        // True sorts above false when descending, so a lead hero with power 50 still stands before
        // others with 900 and 700.
        return sets.OrderByDescending(s => s.lead).ThenByDescending(s => s.set.power).Select(s => s.set).ToList();
    }

    public void InitRectCharacterView()
    {
        // Replaced before the list is set up, because the list takes its count and cells from
        // dataSetList.
        dataSetList = OrderedHeroes();
        scroll?.Init(this);
    }

    public int GetItemCount() => dataSetList.Count;

    /// <summary>Fills a hero cell of the list; other cells are left as they are.</summary>
    public void SetCell(SceneObject cell, int index)
    {
        // The cast turns -1 into 4294967295, so one comparison refuses both negative and too large
        // indexes.
        if ((uint)index >= (uint)dataSetList.Count || cell.GetComponent<RectCharacterView>() is not { } view) return;
        var set = dataSetList[index];
        // Cells are reused for other heroes, so each part is written anew, the unused chip
        // included.
        view.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(set.characterData))
            .SetTextName(NetDataUtil.ToText(set.characterData.name_text_id))
            .SetTextLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", set.playerCharacterData.level))
            .SetColorPower(ContentsColor.YELLOW)
            .SetActiveChipUpgradeOn(false).SetTextChip("")
            .SetImageStar(CommonUtil.GetSpriteStarIcon(set.characterData))
            .SetActivePower(true).SetTextPower(set.power.ToShortString());
    }

    public void Refresh()
    {
        // The text takes limit, charges left and limit: with a limit of 3 and 1 used, it gets 3, 2
        // and 3.
        UIUtil.SetText(playerRemainTicketText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_bossraid_remain_ticket_desc"),
            MaxChargeCount, MaxChargeCount - playerChargeCount, MaxChargeCount));
        UIUtil.SetText(chargeNeedDiaText, TicketChargeCostValue.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(playerTicketCountText, playerTicketCount.ToString(CultureInfo.InvariantCulture));
        SetStartImage();
        // Only the charge limit disables the button; tickets held and dia are weighed at the
        // click, where a refusal can be explained.
        if (chargeButton != null) chargeButton.Interactable = playerChargeCount < MaxChargeCount;
    }

    public void OnTicketChargeClick()
    {
        // Null means the charge may go ahead, otherwise the result is the text to show.
        var refusal = RushTowerPopup.ChargeRefusal(playerTicketCount, playerChargeCount, NetDataUtil.PlayerInfo?.dia ?? 0, TicketMaxCount, MaxChargeCount, TicketChargeCostValue);
        if (refusal != null)
        {
            SoundManager.PlaySFX(SFXType.ef_upgrade_alert, false);
            SimpleNoti.Show(refusal);
            return;
        }
        if (isRequesting) return;
        SoundManager.PlaySFX(SFXType.ef_popup_stage_clear, false);
        StartTask(CoTicketCharge());
    }

    /// <summary>
    /// Takes the new ticket, charge and dia values from the server's reply instead of computing
    /// them, so a failed call leaves them unchanged.
    /// </summary>
    public IEnumerator CoTicketCharge()
    {
        isRequesting = true;
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.CHARGE_BOSS_RAID_TICKET);
        var call = request.CoCall(true);
        if (call != null) yield return call;
        // Cleared before the outcome is checked, so a failed call also frees the button.
        isRequesting = false;
        if (request.Outcome is not { IsSucceed: true } reply || reply.json[NetAction.CHARGE_BOSS_RAID_TICKET] is not JObject obj) yield break;
        // A dia value that is missing or not a JSON integer leaves the account's amount alone.
        if (obj["player_account_info"]?["dia"] is JValue { Type: JTokenType.Integer } dia && NetDataUtil.PlayerInfo is { } account) account.dia = (int)dia;
        if (obj["player_raid_info"] is JObject info)
        {
            // A field missing from the reply keeps its present value.
            playerTicketCount = info["ticket"]?.Value<int>() ?? playerTicketCount;
            playerChargeCount = info["ticket_charge_count"]?.Value<int>() ?? playerChargeCount;
        }
        foreach (var reward in obj["rewards"] as JArray ?? [])
            if ((string?)reward["reward_value"] == TICKET_ID)
                SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_5"), reward["reward_amount"]));
        Refresh();
        GameManager.instance?.RefreshWealthUI();
    }

    public void OnInGameStartClick()
    {
        // The ticket count is checked but not lowered here.
        if (playerTicketCount <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_rush_tower_desc_9"));
            return;
        }
        bossRaidPopup?.StartInGame(bossRaidInfoStruct);
    }

    public void OnNoPlayClick() => SimpleNoti.Show(NetDataUtil.ToText("text_suppress_play_settle"));

    public void OnRewardInfoClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        BossRaidWeeklyPopup.Open();
    }

    public void OnPowerInfoClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        PopupContainer.CreatePopup<BossRaidUserInfoPopup>(true).Init();
    }

    /// <summary>The ranking summary: the first place, the listed rankers and the player's own row.</summary>
    [Serializable]
    public class RankingViewUI
    {
        public BossRaidRankItemUI? rank1_bossRaidRankItemUI;
        public ScrollRect? scroll;
        public SceneObject? goRoot;
        public SceneObject? rowTemplate;
        public BossRaidRankItemUI? myRank_bossRaidRankItemUI;
        public BossRaidLobbyTabView? bossRaidLobbyTabView;
        public OptimizePool? goPool;
        public List<BossRaidRankItemUI> bossRaidRankItemUIs = new(8);

        public void Init(BossRaidLobbyTabView ui)
        {
            bossRaidLobbyTabView = ui;
            // Made once and kept, so a later Init reuses the same pool.
            goPool ??= OptimizePool.MakeOptimizePool(ui.SceneObject, rowTemplate, 8, 8);
        }

        public void Apply()
        {
            var owner = bossRaidLobbyTabView;
            if (owner == null) return;
            // The rows of the last Apply leave first, or a second Apply would add the new list
            // below the old one.
            if (goRoot != null) goPool?.Remove(goRoot);
            bossRaidRankItemUIs.Clear();
            if (owner.top1_Ranker is { } top) rank1_bossRaidRankItemUI?.Apply(top, false);
            // With no first place the row is hidden, and whatever it showed before is not cleared.
            UIUtil.SetActive(rank1_bossRaidRankItemUI?.SceneObject, owner.top1_Ranker != null);
            foreach (var ranker in owner.top50_Rankers)
            {
                // A missing root or pool ends the list only; the player's own row below is still
                // filled.
                if (goRoot == null || goPool?.AddChild<BossRaidRankItemUI>(goRoot) is not { } row) break;
                row.Apply(ranker, false);
                bossRaidRankItemUIs.Add(row);
            }
            myRank_bossRaidRankItemUI?.Apply(owner.myRanker, true);
            if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
        }
    }
}

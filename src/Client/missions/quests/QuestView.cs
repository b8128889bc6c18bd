using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>One idle job's row: level, pay per cycle, the running cycle's countdown and gauge, and the unlock or level button.</summary>
public class QuestView : Component
{
    public static readonly Color MAX_COLOR = Color.FromRgba32(187, 84, 248);
    public const string LEVEL_MAX = "LV.MAX";
    public const int UNBOUNDED_LEVEL = 1000;

    public Text? levelText, nameText, remainTimeText, getGoldText;
    public Image? iconImage, upgradeButtonBg;
    public Slider? gaugeSlider;
    public CurrencyButtonUIInfo? upgradeButtonInfo;
    public SceneObject? shadowBgObj;
    public QuestInfo? questInfo;
    public QuestData? questData;
    public QuestPopup? questPopup;
    public UIButton? upgradeButton;
    readonly StringBuilder sb = new(10);
    int shownSeconds = int.MinValue;
    /// <summary>Set while an unlock request is out, so a second press sends nothing.</summary>
    public bool isUnlocking;

    public QuestView Init(QuestInfo info, QuestPopup popup)
    {
        questInfo = info;
        questData = info.questData;
        questPopup = popup;
        nameText?.SetText(NetDataUtil.ToText(info.questData.name_text));
        if (iconImage != null && AtlasContainer.atlasDic.ContainsKey(E.AtlasType.UI))
            iconImage.SetSprite(AtlasContainer.GetSprite(E.AtlasType.UI, info.questData.icon_name));
        SetRemainTime(0f, info.questData.get_time);
        Refresh();
        upgradeButton ??= upgradeButtonInfo?.button;
        upgradeButtonInfo?.SetOnClick(OnUpgradeClick);
        if (upgradeButtonInfo != null && AtlasContainer.atlasDic.ContainsKey(E.AtlasType.UI))
            upgradeButtonInfo.SetSpriteCurrencyIcon(AtlasContainer.GetSprite(E.AtlasType.UI, NetDataUtil.GetItemData(E.ItemType.currency, "albacoin")?.Icon ?? "albacoin"));
        return this;
    }

    public void Refresh()
    {
        RefreshGetGold();
        RefreshToUpgrade();
        if (questInfo != null)
            SetActiveShadowBG(!QuestManager.IsEnableUnLock(questInfo));
    }

    /// <summary>The level, and the pay per cycle at it ("0" before the first level).</summary>
    public void RefreshToUpgrade()
    {
        if (questInfo == null)
            return;
        SetTextQuestLevel(questInfo.level, questInfo.maxLevel);
        SetTextGetGold(questInfo.level == 0 ? "0" : questInfo.GetEarnGold(questInfo.level).ToShortString());
    }

    public void RefreshGetGold()
    {
        if (questInfo == null)
            return;
        CheckUpgradeButtonState(Quest.Utility.GetLevelToUpgrade(questInfo, out _));
    }

    public void CheckUpgradeButtonState(int enableLevelToUpgrade)
    {
        if (questInfo == null || upgradeButtonInfo == null)
            return;
        var n = enableLevelToUpgrade;
        // The price of those n levels, as the level rule prices them.
        var needCost = questInfo.upgradeCost * n;
        var clickable = n > 0 && questInfo.isCanUnLock && questInfo.level < questInfo.questData.max_lv;
        // Pressable even when it can buy nothing: the press says why (no coins, the job before, the stage, the top level).
        upgradeButtonInfo.SetInteractable(true);
        upgradeButtonInfo.SetColorBg(clickable ? CurrencyButtonUIInfo.BgColorType.Green : CurrencyButtonUIInfo.BgColorType.BlueGray);
        if (n == 0 && questInfo.level >= questInfo.questData.max_lv)
        {
            upgradeButtonInfo.SetTextTitle(LEVEL_MAX).SetFontSizeTitleText(32).SetColorTitleText(MAX_COLOR).SetPosTitleText(System.Numerics.Vector2.Zero);
            upgradeButtonInfo.SetActiveCurrencyBgObj(false).SetActiveBgObj(false);
            return;
        }
        var locked = questInfo.isLock;
        string title;
        BigInteger price;
        if (n > 0)
        {
            // Unlocking grants level 1 only, so a job without levels shows the first level's pay.
            var gain = questInfo.level == 0 ? questInfo.questData.get_gold : questInfo.questData.get_gold_growth * n;
            title = string.Format(CultureInfo.InvariantCulture, "+ {0} ({1})", gain.ToShortString(), locked ? 1 : n);
            price = locked ? questInfo.upgradeCost : needCost;
        }
        else
        {
            var gain = questInfo.level >= 1 ? questInfo.questData.get_gold_growth : questInfo.questData.get_gold;
            title = "+ " + gain.ToShortString() + " (1)";
            price = questInfo.upgradeCost;
        }
        upgradeButtonInfo.SetTextTitle(title).SetFontSizeTitleText(32).SetColorTitleText(Color.White)
            .SetPosTitleText(new System.Numerics.Vector2(0, 19)).SetTextCurrency(price.ToShortString())
            .SetActiveCurrencyBgObj(true).SetActiveBgObj(true);
    }

    /// <summary>
    /// The cycle's time left as hours, minutes and seconds of at least two digits each, and the gauge of the part run. Called
    /// every frame: the text is written again only when its whole second changes.
    /// </summary>
    public QuestView SetRemainTime(float remainTime, float originTime)
    {
        var s = (int)(originTime - remainTime);
        if (s != shownSeconds)
        {
            shownSeconds = s;
            sb.Clear().Append(CultureInfo.InvariantCulture, $"{s / 3600:D2}:{s % 3600 / 60:D2}:{s % 60:D2}");
            remainTimeText?.SetText(sb.ToString());
        }
        gaugeSlider?.SetValueWithoutNotify(originTime <= 0f ? 0f : remainTime / originTime);
        return this;
    }

    public QuestView SetTextQuestLevel(int curLv, int maxLv)
    {
        levelText?.SetText(maxLv >= UNBOUNDED_LEVEL
            ? string.Format(CultureInfo.InvariantCulture, "Lv.{0}", curLv)
            : string.Format(CultureInfo.InvariantCulture, "Lv.{0}/{1}", curLv, maxLv));
        return this;
    }

    public QuestView SetTextGetGold(string value)
    {
        getGoldText?.SetText(value);
        return this;
    }

    public QuestView SetActiveShadowBG(bool active)
    {
        shadowBgObj?.SetActive(active);
        return this;
    }

    public BigInteger GetEarnGoldValue() => questInfo?.GetEarnGold(questInfo.level) ?? BigInteger.Zero;

    /// <summary>Pay per second over the cycle the job runs (its one-second floor applied, so a full reduction divides by 1, never by 0).</summary>
    public BigInteger GetEarnGoldValuePerSecond() =>
        questInfo == null ? BigInteger.Zero : CommonUtil.Divide(GetEarnGoldValue(), questInfo.questResultTime);

    public BigInteger GetMaxEarnGoldDay() => GetEarnGoldValuePerSecond() * 3600 * 24;

    /// <summary>
    /// Unlocks a job that has no record yet (its predecessor done, the stage passed), or buys every level the balance allows;
    /// a press that can buy nothing says why in a toast.
    /// </summary>
    public void OnUpgradeClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (questInfo == null)
            return;
        if (questInfo.isMax)
        {
            SimpleNoti.Show(NetDataUtil.ToText(MAX_LEVEL_TEXT));
            return;
        }
        if (questInfo.playerQuestData == null || questInfo.level == 0)
        {
            // Only a job without a record is unlocked, and only when the rules allow it; a locked job with a record waits for the stage.
            if (isUnlocking)
                return;
            if (UnlockRefusal(questInfo) is { } refusal)
            {
                SimpleNoti.Show(refusal);
                return;
            }
            StartTask(CoUnLock(questInfo.questTID));
        }
        else
        {
            var n = Quest.Utility.GetLevelToUpgrade(questInfo, out var needCost);
            if (n == 0)
            {
                SimpleNoti.Show(NetDataUtil.ToText(NO_COINS_TEXT));
                return;
            }
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.QUEST_UPGRADE, "COUNT", n);
            LevelUp(questInfo.questTID, questInfo.level, n, needCost);
            MainQuestManager.instance?.Check("QUEST_UPGRADE");
        }
    }

    public const string MAX_LEVEL_TEXT = "text_quest_max_level";
    public const string NEED_PREVIOUS_TEXT = "text_quest_need_previous";
    public const string NO_COINS_TEXT = "text_quest_no_coins";

    /// <summary>Why a job without a record cannot be unlocked now: the job before it not yet at its top level, the stage not passed, too few coins; none when it can.</summary>
    public static string? UnlockRefusal(QuestInfo info)
    {
        if (!info.isCanUnLock)
            return NetDataUtil.ToText(NEED_PREVIOUS_TEXT);
        if (!QuestManager.IsStagePassed())
            return UnLockManager.Instance.GetUnLockMessage(UnLockType.Stage100004_Alba);
        if (info.upgradeCost > (NetDataUtil.PlayerInfo?.albacoin ?? 0))
            return NetDataUtil.ToText(NO_COINS_TEXT);
        return null;
    }

    public void LevelUp(string questTID, int curLevel, int addLevel, BigInteger needCost)
    {
        if (questInfo == null)
            return;
        var id = int.TryParse(questTID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n.ToString(CultureInfo.InvariantCulture) : questTID;
        IngameNetManager.AddQuestLevelUpInfo(id, curLevel + addLevel);
        var record = new PlayerQuestData { quest_id = id, level = curLevel + addLevel, remain_time = 0f, quest_type = questInfo.questData.type };
        questInfo.UpdatePlayerQuestData(record);
        NetDataService.Instance?.SetData(typeof(PlayerQuestData), JObject.FromObject(record, JsonDefaults.Serializer));
        if (NetDataUtil.PlayerInfo is { } account)
            account.albacoin -= needCost;
        AfterChange();
    }

    public IEnumerator CoUnLock(string questTID)
    {
        isUnlocking = true;
        yield return MainScreen.FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.QUEST_UNLOCK)
            .AddParam(NetWire.PRMS, new JObject { ["quest_id"] = questTID })
            .SetOnSucceed(OnUnlocked)
            .SetOnResponse(_ => isUnlocking = false)
            .Call(true);
    }

    /// <summary>The unlock reply: the granted record and the server's albacoin balance; the goal counts only now.</summary>
    public void OnUnlocked(Response r)
    {
        var reply = r.json[NetAction.QUEST_UNLOCK] as JObject;
        var account = reply?["player_account_info"] as JObject ?? r.json["player_account_info"] as JObject;
        if (reply?["player_quest_info"] is JObject info && questInfo != null)
        {
            var record = new PlayerQuestData
            {
                quest_id = info["quest_id"]?.ToString() ?? questInfo.questTID,
                quest_type = info["quest_type"]?.ToString() ?? "",
                level = info["level"] is JValue { Type: JTokenType.Integer } lv ? (int)lv : 1,
                remain_time = info["remain_time"] is JValue { Type: JTokenType.Integer or JTokenType.Float } rt ? (float)rt : 0f,
            };
            NetDataService.Instance?.SetData(typeof(PlayerQuestData), JObject.FromObject(record, JsonDefaults.Serializer));
            questInfo.UpdatePlayerQuestData(NetDataService.Instance?.GetData<PlayerQuestData>(record.quest_id) ?? record);
            questInfo.stackTime = 0f;
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.QUEST_UPGRADE, "COUNT", 1);
            MainQuestManager.instance?.Check("QUEST_UPGRADE");
        }
        if (account?["albacoin"] is JValue coin && BigInteger.TryParse(coin.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance)
            && NetDataUtil.PlayerInfo is { } player)
            player.albacoin = balance;
        AfterChange();
    }

    void AfterChange()
    {
        Refresh();
        QuestManager.instance?.RefreshAll();
        if (questPopup is { IsDestroyed: false } popup)
        {
            popup.RefreshInfinityQuestView();
            popup.RefreshAlbaCoin();
            popup.RefreshSimulationEarnGold();
        }
        QuestManager.RefreshNoti();
        GameManager.instance?.RefreshWealthUI();
    }
}

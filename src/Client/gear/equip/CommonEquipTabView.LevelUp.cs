using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Net;

namespace Keldane.Gear;

public partial class CommonEquipTabView
{
    public const string LEVEL_UP_TASK = "CoLevelUp";

    /// <summary>One level for equipment coins; false (with its toast) when the item is not owned, at its top level or too dear.</summary>
    public bool LevelUp(EquipItemView? view, EquipInfo info)
    {
        if (!info.isHaving)
            return false;
        if (info.level >= info.maxLevel)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_max_level"));
            return false;
        }
        BigInteger cost = Equip.Utility.GetNeedCoinToLvUp(info, info.level, BigInteger.Zero);
        if (NetDataUtil.PlayerInfo is not { } account || cost > account.equip_coin)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return false;
        }
        view?.DOActLevelUpEffect();
        AppLinks.playSfx(SFXType.ef_upgrade);
        SpendGold(cost);
        info.level += 1;
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.EQUIP_LEVEL_UPGRADE, "COUNT", 1);
        EquipManager.AddUpgradeInfo(info.equipTID, info.level);
        scrollrGroup.Adjust();
        return true;
    }

    /// <summary>Takes the coins from the account and refreshes the wealth display.</summary>
    public static void SpendGold(BigInteger needCoin)
    {
        if (NetDataUtil.PlayerInfo is not { } account)
            return;
        account.equip_coin -= needCoin;
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>Press of a card's level button: one level now, then repeating while held.</summary>
    public void OnLevelBtnClick(EquipItemView view, EquipInfo info)
    {
        if (isPress)
            return;
        StopTask(coLevelUp);
        coLevelUp = StartTask(CoLevelUp(view, info), LEVEL_UP_TASK);
    }

    /// <summary>The k-th level is followed by 0.3 s up to the third, 0.04 s to the ninth and 0.02 s after.</summary>
    public static float RepeatDelay(int k) => k <= 3 ? 0.3f : k <= 9 ? 0.04f : 0.02f;

    private IEnumerator CoLevelUp(EquipItemView view, EquipInfo info)
    {
        isPress = true;
        for (int k = 1; ; k++)
        {
            if (!LevelUp(view, info))
                yield break;
            yield return Wait.Seconds(RepeatDelay(k));
        }
    }

    /// <summary>Release: the repeat stops, then the stats and the power follow once.</summary>
    public void OnLevelBtnUnClick()
    {
        StopTask(coLevelUp);
        coLevelUp = null;
        isPress = false;
        RefreshStats();
        RefreshPower();
    }

    public void OnShow100LvBtn(EquipItemView card)
    {
        scrollrGroup.scrollRect?.StopMovement();
        curItemUI = card;
        go100LvUpBtnGroup?.SetActive(true);
        if (card.Lv100Btn is { } button && go100LvUpBtnRoot != null)
            button.SetParent(go100LvUpBtnRoot);
    }

    public void OnClose100LvBtn()
    {
        go100LvUpBtnGroup?.SetActive(false);
        if (curItemUI?.Lv100Btn is not { } button)
            return;
        button.SetActive(false);
        button.SetParent(curItemUI.SceneObject);
    }

    public int LevelUp100(EquipInfo info, out BigInteger needCoin) => EquipItemView.LevelUp100(info, out needCoin);

    public void On100LvUpBtnClick(EquipInfo info)
    {
        if (!info.isHaving)
            return;
        int n = LevelUp100(info, out var needCoin);
        if (needCoin > (NetDataUtil.PlayerInfo?.equip_coin ?? BigInteger.Zero))
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        SpendGold(needCoin);
        info.level += n;
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.EQUIP_LEVEL_UPGRADE, "COUNT", n);
        Adjust();
        EquipManager.AddUpgradeInfo(info.equipTID, info.level);
        RefreshStats();
    }

    /// <summary>Five copies into one of the next grade, as many times as the copies allow; each compose is its own sync event.</summary>
    public void OnEnchantBtnClick(EquipInfo info)
    {
        if (!info.isHaving)
            return;
        if (info.count < EquipPopup.UPGRADE_NEED_CNT)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_need_more_equip"));
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            return;
        }
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        if (EquipManager.GetNextGradeEquipInfo(info.equipType, info.equipTID) is not { } next)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_max_grade"));
            return;
        }
        int n = info.count / EquipPopup.UPGRADE_NEED_CNT;
        next.SetCount(n, out bool isNew);
        info.UseCount(EquipPopup.UPGRADE_NEED_CNT * n);
        if (isNew)
            RefreshStats();
        AdjustEnchant(next);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.EQUIP_COMPOSE, "COUNT", n);
        MainQuestManager.instance?.Check("EQUIP_COMPOSE");
        PassManager.Instance.Check("EQUIP_COMPOSE");
        if (IngameNetManager.instance is { } sync)
        {
            sync.AddEvent(new S.IngameNetEventStruct
            {
                event_type = IngameNetManager.EQUIP_COMPOSE,
                event_id = sync.GetNextEventId(),
                equip_id = info.equipTID,
                compose_count = n,
            });
        }
    }

    /// <summary>Composes every item of the part that can be, lowest grade first, so the copies made climb in the same pass.</summary>
    public void OnAllEnchantBtnClick()
    {
        var list = CurrentList;
        if (list.Count == 0)
            return;
        isAllEnchant = true;
        foreach (var info in list)
            if (info.isHaving && !info.isLastGrade && info.count >= EquipPopup.UPGRADE_NEED_CNT)
                OnEnchantBtnClick(info);
        isAllEnchant = false;
        RefreshStats();
        Adjust();
    }
}

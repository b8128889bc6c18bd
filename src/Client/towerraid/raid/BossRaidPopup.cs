using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>The boss raid window: the lobby and drone workshop tabs, the battle view that replaces them during a raid, and the curtain between them.</summary>
public class BossRaidPopup : BasePopup
{
    /// <summary>The setting that lets the main screen's raid buttons open this window ("false" by default).</summary>
    public const string OPEN_SETTING = "boss_raid_open";

    public CommonCurrencyGroup? commonCurrencyGroup;
    public SceneObject? tabGroupRootObj;
    public BossRaidLobbyTabView? bossRaidLobbyTabView;
    public BossRaidUpgradeTabView? bossRaidUpgradeTabView;
    public BossRaidGameView? bossRaidGameView;
    public CanvasGroup? curtainGroup;
    public List<SceneObject> selectList = [];

    public BossRaidGameView? BossRaidGameView => bossRaidGameView;

    /// <summary>While the battle view shows, the back key leaves the window alone.</summary>
    public bool IsInBattle => bossRaidGameView is { SceneObject.ActiveSelf: true };

    static bool? isOpenable;

    /// <summary>Whether the main screen's raid buttons open the raid: the setting (or KELDANE_BOSS_RAID_OPEN) is "true".</summary>
    public static bool IsOpenable
    {
        get => isOpenable ??= AppSettings.Load().IsOn(OPEN_SETTING);
        set => isOpenable = value;
    }

    /// <summary>The open raid window, or none.</summary>
    public static BossRaidPopup? Current => PopupContainer.FindPopup<BossRaidPopup>();

    public void Init(JObject? playerInfo, JObject? rankingInfo, JObject? timeInfo)
    {
        Pop(true);
        commonCurrencyGroup?.Init("bolt");
        bossRaidLobbyTabView?.Init(this, playerInfo, rankingInfo, timeInfo);
        bossRaidUpgradeTabView?.OnTabClick(bossRaidUpgradeTabView.curIndex);
        UIUtil.SetActive(bossRaidGameView?.SceneObject, false);
        UIUtil.SetActive(curtainGroup?.SceneObject, false);
        OnTabViewClick(0);
    }

    public void OnTabViewClick(int index)
    {
        UIUtil.SetActive(bossRaidLobbyTabView?.SceneObject, index == 0);
        UIUtil.SetActive(bossRaidUpgradeTabView?.SceneObject, index == 1);
        for (int i = 0; i < selectList.Count; i++) selectList[i].SetActive(i == index);
        if (index == 1) bossRaidUpgradeTabView?.Refresh();
    }

    /// <summary>Curtain in (true) or out (false) over a second; a curtain that faded out hides, then the callback runs.</summary>
    public void SetCurtainState(bool isActive, Action? callback)
    {
        if (curtainGroup == null)
        {
            callback?.Invoke();
            return;
        }
        curtainGroup.SceneObject.SetActive(true);
        Tween.KillAll(curtainGroup);
        curtainGroup.Alpha = isActive ? 0f : 1f;
        curtainGroup.FadeTo(isActive ? 1f : 0f, 1f).SetTarget(curtainGroup).OnComplete(() =>
        {
            if (!isActive) curtainGroup.SceneObject.SetActive(false);
            callback?.Invoke();
        });
    }

    public void StartInGame(S.BossRaidInfoStruct bossRaidInfoStruct)
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        SetCurtainState(true, () =>
        {
            UIUtil.SetActive(tabGroupRootObj, false);
            bossRaidGameView?.Init(bossRaidLobbyTabView?.dataSetList ?? [], bossRaidInfoStruct);
        });
    }

    private static void ResetStatics()
    {
        isOpenable = null;
    }
}

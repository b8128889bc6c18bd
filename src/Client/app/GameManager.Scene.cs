using System.Collections;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

public partial class GameManager
{
    public const float CURTAIN_SECONDS = 1f;
    public const float SCENE_MUSIC_FADE = 0.9f;
    public const string BOSS_GUARD_TEXT = "noti_cannot_open_popup_in_boss";

    /// <summary>Fades the curtain in, then loads the scene and runs the action.</summary>
    public virtual void SceneChange(string sceneName, Action? onAction)
    {
        // Chat stays connected across a reload of this scene only.
        if (Keldane.Guild.ChatViewManager.instance is { } chat)
            chat.isIgnoreSceneChangeDisconnect = sceneName == GameScene.NAME;
        BackKeyManager.isBlock = true;
        SoundManager.StopBGM(SCENE_MUSIC_FADE);
        SetCurtainOnOff(true, () => StartTask(CoLeave(sceneName, onAction), LEAVE_TASK));
    }

    public const string LEAVE_TASK = "CoLeave";
    /// <summary>Syncs tried on the way out before the scene goes anyway.</summary>
    public const int LEAVE_SYNC_TRIES = 3;

    /// <summary>
    /// The battle events still queued (kills whose experience and drops the player already holds) go to the server before
    /// the scene unloads them; then the scene changes.
    /// </summary>
    private IEnumerator CoLeave(string sceneName, Action? onAction)
    {
        for (var tries = 0; tries < LEAVE_SYNC_TRIES && !NetConnection.isNeedRestart && IngameNetManager.instance is { eventDic.Count: > 0 } sync; tries++)
            yield return sync.CoSync(true, false, false, null);
        BackKeyManager.isBlock = false;
        BackKeyManager.instance?.SceneChangeAsync(sceneName, onAction, 0f);
    }

    /// <summary>Fades the curtain in (on) or out over a second; a fade already running is stopped without its callback.</summary>
    public void SetCurtainOnOff(bool on, Action? callback) => Curtain.Fade(curtainCanvasGroup, on, CURTAIN_SECONDS, callback);

    public void SetNicknameUI() => nickNameText?.SetText(PlayerText.Escape(NetDataUtil.PlayerName(NetDataUtil.PlayerInfo)));

    public void SetImagePortrait(Sprite? sprite) => portraitImage?.SetSprite(sprite);

    public void SetActiveCollectEventButton(bool active) => UIUtil.SetActive(collectEventButtonObj, active);

    public void SetActivePassEventButton(bool active) => UIUtil.SetActive(passEventButtonObj, active);

    public void SetActiveShopNoti(bool active) => UIUtil.SetActive(shopNoti, active);

    /// <summary>True (after the toast) while the boss fight is on: the guarded buttons do nothing else.</summary>
    internal static bool IsBossGuarded()
    {
        if (EnemyManager.instance is not { isStageClearCheck: true })
            return false;
        SimpleNoti.Show(NetDataUtil.ToText(BOSS_GUARD_TEXT));
        return true;
    }

    /// <summary>Opens a popup kind by its template; a kind not built yet shows the in-development notice.</summary>
    private static void OpenPopup(string name, Action<BasePopup> init)
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + name))
        {
            Log.Warning("[GameManager] no popup template for " + name);
            SimpleNoti.Show(NetDataUtil.ToText(PopupTemplates.IN_DEVELOP_TEXT_ID));
            return;
        }
        init(PopupContainer.CreatePopup(name));
    }

    /// <summary>The auto panel opens in the boss fight too: boss auto, which calls each boss, is turned off there.</summary>
    public void OnAutoClick() => OpenPopup("IngameAutoPopup", p => p.Init(-1));

    public void OnBuffClick()
    {
        if (!IsBossGuarded()) OpenPopup("IngameBuffPopup", p => p.Init(-1));
    }

    public void OnUpgradeClick()
    {
        if (!IsBossGuarded()) OpenPopup("IngameUpgradePopup", p => p.Init(-1));
    }

    public void OnStageSelectClick()
    {
        if (IsBossGuarded()) return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        PopupContainer.CreatePopup<Keldane.MainScreen.StageSelectPopup>(true).Init();
    }

    public void OnStoryClick()
    {
        if (IsBossGuarded()) return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        OpenPopup("StorySelectPopup", p => p.Init(-1));
    }

    public void OnPotionClick()
    {
        if (IsBossGuarded()) return;
        PopupContainer.CreatePopup<Keldane.MainScreen.IngamePotionShopPopup>(true)
            .SetPopupTitleText(NetDataUtil.ToText("name_healpotion") + " " + NetDataUtil.ToText("title_purchase"))
            .Init();
    }

    public void OnAccountInfoClick() => AccountInfoPopup.Open();

    /// <summary>The arena button shows "Coming Soon"; with the arena opened by its setting it starts the arena entry.</summary>
    public void OnPvPClick()
    {
        if (!Keldane.Arena.LobbyPvPPopup.IsOpenable)
            SimpleNoti.Show("Coming Soon");
        else if (!IsBossGuarded())
            StartTask(CoPvPClick());
    }

    public void OnBackClick()
    {
    }

    /// <summary>Hero dispatch: after a daily reset the dispatches are asked again before the window opens.</summary>
    public void OnDelegateClick()
    {
        if (!DelegateManager.isDailyDelegateRefresh)
        {
            if (!IsBossRunning())
                OpenDelegatePopup();
            return;
        }
        NetConnection.NewRequest(NetAction.GET_PLAYER_DELEGATE)
            .SetOnSucceed(r =>
            {
                DelegateManager.isDailyDelegateRefresh = false;
                if (IsBossRunning() || r.json[NetAction.GET_PLAYER_DELEGATE] is not JObject reply)
                    return;
                DelegateManager.WriteAccountCounters(reply);
                DelegateManager.Instance.SetCurrentPlayerDelegateInfo(reply);
                OpenDelegatePopup();
            })
            .Call(true);
    }

    private static bool IsBossRunning() => EnemyManager.instance is { isStageClearCheck: true };

    private static void OpenDelegatePopup() => Keldane.SideModes.Delegate.DelegatePopup.Open(DelegateManager.Instance.CurDelegateInfo);

    public void OnRushTowerClick() => RushTowerAction(null);

    public void OnRushTowerClick(Action? action) => RushTowerAction(action);

    /// <summary>The rush-tower lobby; after a daily reset the towers are reloaded first (new towers added, the tickets read again).</summary>
    public void RushTowerAction(Action? action)
    {
        if (!RushTowerManager.isDailyMissionRefresh)
        {
            OpenPopup("RushTowerPopup", p => p.Init(-1));
            action?.Invoke();
            return;
        }
        NetConnection.NewRequest(NetAction.GET_PLAYER_RUSH_INFO)
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.GET_PLAYER_RUSH_INFO] is JObject reply)
                    RushTowerManager.ReadRushInfo(reply);
                RushTowerManager.isDailyMissionRefresh = false;
                OpenPopup("RushTowerPopup", p => p.Init(-1));
                action?.Invoke();
            })
            .Call(true);
    }

    /// <summary>Debug control: fills every hero's skill gauge and the fever gauge.</summary>
    public void OnDebugSpClick()
    {
        CharacterManager.instance?.SkillFullCharge();
        FeverManager.instance?.FeverFullCharge();
    }

    /// <summary>Debug control: flushes the battle progress once nothing else is sending.</summary>
    public void SyncForTest() => StartTask(CoSyncForTest());

    private IEnumerator CoSyncForTest()
    {
        var net = NetConnection.Instance;
        var spinner = net?.Increase(nameof(SyncForTest)) ?? -1;
        while (IngameNetManager.isSending)
            yield return null;
        if (spinner >= 0) net?.Decrease(spinner);
        IngameNetManager.instance?.Sync(false, true, true, null);
    }
}

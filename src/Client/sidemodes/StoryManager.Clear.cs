using System.Numerics;
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Platform;
using Keldane.Shop;
using Keldane.SideModes.Story;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes;

/// <summary>The episode's clear with its reward panel and advert bonus, and the ways out of the scene.</summary>
public partial class StoryManager
{
    public const string CLEAR_TITLE = "text_story_clear";
    public const string RETRY_DESC = "text_retry_desc_1";
    public const string AD_TITLE = "title_ad_double";
    public const string AD_MULTIPLY_KEY = "story_clear_ad_reward_multiply";
    public const int AD_TITLE_SIZE = 22;
    public const float AD_ICON_SIDE = 34f;

    /// <summary>The advert bonus token of the clear reply, sent back unchanged.</summary>
    public string adBonusToken = "";

    /// <summary>Set while "ad_bonus_reward" is in flight and once it was paid: a further reward is not asked for.</summary>
    public bool isAdBonusBusy, isAdBonusPaid;

    public SideRewardPopup? clearPopup;
    public GlobalButtonView? adButton;
    public List<S.DropStruct> clearRewards = new();

    /// <summary>Set once a scene change is under way: another way out loads nothing more.</summary>
    public bool isLeaving;

    /// <summary>Starts the clear once per scene.</summary>
    public void StoryClear()
    {
        if (isClear) return;
        isClear = true;
        StartTask(CoStoryClear());
    }

    IEnumerator CoStoryClear()
    {
        battle.StopTimer();
        CloseTopPopup();
        string key = storyId.ToString(CultureInfo.InvariantCulture);
        bool isFirstClear = key == NetDataUtil.PlayerInfo?.playable_story;
        JObject? reply = null;
        bool answered = false;
        yield return NetConnection.NewRequest(NetAction.STORYDONE)
            .AddParam(NetWire.PRMS, new JObject { ["is_clear"] = true, ["stage_id"] = key, ["wave_id"] = 1 })
            .SetOnSucceed(r =>
            {
                answered = true;
                reply = r.json[NetAction.STORYDONE] as JObject;
            })
            .CoCall(true);
        if (!answered) yield break;
        storyModuleUI?.Reset();
        CloseTopPopup();
        if (!Templates.Has(SideRewardPopup.TEMPLATE)) SideRewardPopup.RegisterTemplate();
        var popup = clearPopup = PopupContainer.CreatePopup<SideRewardPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToText(CLEAR_TITLE)).SetBlockBackKey().SetActiveShadowCloseButton(false).SetActiveCloseButton(false)
            .SetActiveConfirmButton(false).SetActiveDescObject(!isFirstClear);
        if (!isFirstClear) popup.SetTextDesc(NetDataUtil.ToText(RETRY_DESC));
        ApplyClearReply(reply, key);
        popup.SetReward(clearRewards);
        if (isFirstClear && NetDataUtil.PlayerInfo?.playable_story != key) AddAdButton(popup);
        var ok = popup.AddGlobalButton();
        Dress(ok, "btn_green_upgrade", "btn_text_ok").SetOnClick(OnClearOkClick);
    }

    /// <summary>Experience, the advert token, the goal, the account's story progress and the rewards of the reply; without its object only the goal counts.</summary>
    void ApplyClearReply(JObject? reply, string key)
    {
        clearRewards = [];
        CommonUtil.GetExp(reply?["get_exp"] is JValue { Type: JTokenType.Integer } exp ? (int)Math.Clamp((long)exp, 0, int.MaxValue) : 0);
        adBonusToken = (string?)reply?["token"] ?? "";
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STORY_CLEAR, key, 1);
        if (reply?["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
        {
            if (info["playable_story"] is JValue story) account.playable_story = story.ToString(CultureInfo.InvariantCulture);
            if (info["playable_story_wave"] is JValue { Type: JTokenType.Integer } wave) account.playable_story_wave = (int)(long)wave;
        }
        if ((reply?["reward"] as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) is { Count: > 0 } drops)
        {
            CommonUtil.GetDrops(drops);
            RefreshWealthUI();
            clearRewards = drops;
        }
    }

    static GlobalButtonView Dress(GlobalButtonView button, string background, string titleId)
    {
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI)) button.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, background));
        return button.SetTextTitle(NetDataUtil.ToText(titleId)).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false);
    }

    void AddAdButton(SideRewardPopup popup)
    {
        var multiply = NetDataService.Instance?.GetData<GlobalSettingData>(AD_MULTIPLY_KEY)?.value ?? "";
        adButton = DressAdButton(popup.AddGlobalButton(), multiply).SetOnClick(OnAdClick);
    }

    /// <summary>The advert button's look: its title over the advert icon, each in its own part of the button.</summary>
    public static GlobalButtonView DressAdButton(GlobalButtonView button, string multiply)
    {
        button.SetColorBg(GlobalButtonView.BgColorType.Red)
            .SetTextTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(AD_TITLE), multiply))
            .SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(true);
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.UI)) button.SetSpriteBottomIcon(AtlasContainer.GetSprite(E.AtlasType.UI, "icon_ad_view"));
        // The title takes the upper part and the icon, drawn small, the lower part.
        return button.SetTextScale(AD_TITLE_SIZE).SetPosTitleText(new Vector2(0f, 18f))
            .SetPosBottomIcon(new Vector2(0f, -27f)).SetScaleBottomIcon(AD_ICON_SIDE / Math.Max(1f, button.bottomIconObj?.UiRect.SizeDelta.Y ?? 1f));
    }

    public void OnAdClick()
    {
        if (isAdBonusBusy || isAdBonusPaid) return;
        AdsManager.WatchAd(RequestAdBonus);
    }

    /// <summary>The advert was watched: the bonus is asked for once; the button stays inert until the reply, and comes back only after a refusal.</summary>
    void RequestAdBonus()
    {
        if (isAdBonusBusy || isAdBonusPaid || IsDestroyed) return;
        isAdBonusBusy = true;
        SetAdButtonLive(false);
        NetConnection.NewRequest(NetAction.AD_BONUS_REWARD)
            .AddParam(NetWire.PRMS, new JObject { ["token"] = adBonusToken })
            .SetOnResponse(r =>
            {
                isAdBonusBusy = false;
                if (!r.IsSucceed)
                {
                    SetAdButtonLive(true);
                    return;
                }
                isAdBonusPaid = true;
                UIUtil.SetActive(adButton, false);
                if ((r.json[NetAction.AD_BONUS_REWARD]?["reward"] as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) is { } drops)
                {
                    CommonUtil.GetDrops(drops);
                    RefreshWealthUI();
                }
                clearPopup?.RefreshUIForAdBonus(AdMultiplier());
            })
            .Call(true);
    }

    void SetAdButtonLive(bool live)
    {
        if (adButton?.buttonCanvasGroup is { } group)
        {
            group.Interactable = live;
            group.Alpha = live ? 1f : 0.5f;
        }
    }

    /// <summary>The setting's text read as a float (invariant culture); 1 when unreadable.</summary>
    public static float AdMultiplier() => NetDataUtil.GetGlobalSettingFloat(AD_MULTIPLY_KEY, 1f);

    /// <summary>Back to "Game" with the story select open, and the hero of a hero reward shown over it.</summary>
    public void OnClearOkClick()
    {
        if (isLeaving) return;
        isLeaving = true;
        var hero = clearRewards.FirstOrDefault(d => d.reward_type == E.ItemType.hero && !string.IsNullOrEmpty(d.item_key));
        GameTime.TimeScale = 1f;
        BackKeyManager.isBlock = false;
        BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, () =>
        {
            GameManager.isBattlePause = false;
            NoticeManager.Refresh(NType.Story_, false);
            StorySelectPopup.Open();
            if (hero.reward_value is { Length: > 0 } id && NetDataService.Instance?.GetData<CharacterData>(id) is { } row)
                GetHeroPopup.Open(row, true, false);
        }, 0f);
    }

    static void CloseTopPopup() => PopupContainer.GetActivatedPopup()?.Close();

    /// <summary>Fades the music and the curtain, then loads the scene.</summary>
    public void SceneChange(string sceneName)
    {
        if (isLeaving) return;
        isLeaving = true;
        SoundManager.StopBGM(0.9f);
        SetCurtainOnOff(true, () =>
        {
            GameTime.TimeScale = 1f;
            if (sceneName == BackKeyManager.GAME_SCENE) GameManager.isBattlePause = false;
            BackKeyManager.instance?.SceneChangeAsync(sceneName, null, 0f);
        });
    }

    public void OnBackClick() => SceneChange(BackKeyManager.GAME_SCENE);
}

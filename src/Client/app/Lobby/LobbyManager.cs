/*
 * Runs the lobby screen once LobbyScene has built it and assigned its fields. Start lifts the
 * curtain, makes a button per owned hero, shows one hero's figure and fills in the wallet. Hero
 * buttons come back through the static instance to ShowSpineCharacter, which swaps the figure.
 * Menu clicks go through OpenPopup, except that battle first waits for a server reply and arena
 * first looks for a popup template of its own. SceneChange fades the music and curtain before it
 * leaves the scene.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.App;

/// <summary>
/// The older "Lobby" hub: a button per owned hero, the chosen hero's figure, the wallet, and the entries to the battle map,
/// story, arena and hero upgrade (four more only show the in-development notice).
/// </summary>
public class LobbyManager : Component
{
    /// <summary>
    /// Template key prefix shared with LobbyScene.RegisterHeroFigures; the rest of the key is the
    /// hero's anim_controller_name.
    /// </summary>
    public const string SPINE_FOLDER = "Prefabs/Spine/UIHero/";
    public const string DEFAULT_HERO = "100";
    /// <summary>
    /// Matched case-sensitively as a part of anim_controller_name to choose the figure shown at
    /// start.
    /// </summary>
    public const string MAIN_HERO_KEY = "ZeRovo";
    public const float SPINE_START_X = -400f;
    public const float SPINE_SECONDS = 0.3f;
    public const float CURTAIN_SECONDS = 1f;
    public const float MUSIC_FADE = 0.9f;

    public static LobbyManager? instance;

    public CanvasGroup? curtainCanvasGroup;
    public Text? gemText;
    public Text? goldText;
    public LobbyCircleCharacterInfo? defaultCircleCharacterInfo;
    public SceneObject? scrollableArrowObj;
    public SceneObject? spineParentTr;

    public string showingCharacterId = "";
    public readonly Dictionary<string, LobbyCircleCharacterInfo> ownedChaDic = [];
    public SceneObject? showingCharacterSpineObj;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        SetCurtainOnOff(false, null);
        var first = true;
        string? shown = null;
        foreach (var hero in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            if (defaultCircleCharacterInfo == null) break;
            // The first hero takes over the button already in the scene, and later heroes get
            // clones of it under the same parent. With three heroes, that makes one reused button
            // and two clones.
            var button = first ? defaultCircleCharacterInfo
                : SceneObject.Instantiate(defaultCircleCharacterInfo.SceneObject, defaultCircleCharacterInfo.SceneObject.Parent).GetComponent<LobbyCircleCharacterInfo>()!;
            first = false;
            button.Init(hero.data_id);
            ownedChaDic[hero.data_id] = button;
            // The loop does not stop at a match, so if several owned heroes match, the last one is
            // shown.
            if (HeroRow(hero.data_id)?.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) == true)
                shown = hero.data_id;
        }
        // With no owned heroes the button was never initialised, so it is hidden instead of
        // appearing blank.
        if (first) defaultCircleCharacterInfo?.SceneObject.SetActive(false);
        ShowSpineCharacter(shown ?? DEFAULT_HERO);
        RefreshWealth();
    }

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so a lobby that has already replaced
        // this one keeps its registration.
        if (instance == this) instance = null;
    }

    internal static CharacterData? HeroRow(string id) => NetDataService.Instance?.GetData<CharacterData>(id);

    public void ShowSpineCharacter(string characterId)
    {
        // A tap on the hero already on display does not restart the slide.
        if (showingCharacterId == characterId) return;
        if (showingCharacterSpineObj != null)
        {
            // Slide and fade are stopped before the figure is destroyed, because a running tween
            // would go on writing to a destroyed object. They are killed separately since the
            // slide is targeted at the figure and the fade belongs to its CanvasGroup.
            Tween.KillAll(showingCharacterSpineObj);
            if (showingCharacterSpineObj.GetComponent<CanvasGroup>() is { } fading) Tween.KillAll(fading);
            showingCharacterSpineObj.Destroy();
            showingCharacterSpineObj = null;
        }
        // A missing hero row yields an empty name, which the check below treats like a missing
        // template.
        var name = HeroRow(characterId)?.anim_controller_name ?? "";
        var path = SPINE_FOLDER + name;
        if (name.Length == 0 || !Templates.Has(path))
        {
            Log.Warning("Character Spine Null : " + name);
            return;
        }
        var figure = Templates.Instantiate(path, spineParentTr);
        showingCharacterSpineObj = figure;
        showingCharacterId = characterId;
        var rect = figure.UiRect;
        // Starts 400 units to the left at its own height, then slides to x = 0 while fading in
        // over the same 0.3 seconds.
        rect.AnchoredPosition = new Vector2(SPINE_START_X, rect.AnchoredPosition.Y);
        var group = figure.GetComponent<CanvasGroup>() ?? figure.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        figure.SetActive(true);
        // The target set here is what lets the next call's KillAll find this slide.
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, 0f, SPINE_SECONDS)
            .SetEase(Ease.OutQuint).SetTarget(figure);
        group.FadeTo(1f, SPINE_SECONDS);
    }

    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, CURTAIN_SECONDS, callback);

    public void RefreshWealth()
    {
        // Without player info the amounts already on screen stay as they are.
        if (NetDataUtil.PlayerInfo is not { } account) return;
        // The invariant format groups digits with commas, so 1234567 becomes 1,234,567.
        gemText?.SetText(account.dia.ToString("N0", CultureInfo.InvariantCulture));
        goldText?.SetText(account.gold.ToShortString());
    }

    public void SceneChange(string sceneName)
    {
        SoundManager.StopBGM(MUSIC_FADE);
        // The scene is switched in the curtain's callback, so the change waits for the fade.
        // BackKeyManager does the switch if it exists; otherwise the scene is loaded directly.
        SetCurtainOnOff(true, () =>
        {
            if (BackKeyManager.instance is { } backKey) backKey.SceneChangeAsync(sceneName, null, 0f);
            else Scenes.Load(sceneName);
        });
    }

    public void OnBattleButtonClick() => StartTask(CoBattleButtonClick());

    /// <summary>
    /// Checks once a frame until the request settles, then opens the map only on success. A failed
    /// or absent outcome opens nothing here.
    /// </summary>
    private IEnumerator CoBattleButtonClick()
    {
        var request = NetConnection.NewRequest(NetAction.GET_PLAYERPRESET);
        request.Call(true);
        while (!request.IsSettled) yield return null;
        if (request.Outcome is { isSucceed: true }) OpenPopup(nameof(PopupType.MapPopup));
    }

    public void OnStoryClick() => OpenPopup(nameof(PopupType.StorySelectPopup));

    public void OnPvPClick()
    {
        const string path = PopupContainer.TEMPLATE_FOLDER + "LobbyPvPPopup";
        // This popup is addressed by template path instead of a PopupType, so it is instantiated
        // and pushed by hand. Without the template, the in-development notice opens.
        if (Templates.Has(path)) PopupContainer.Pop(Templates.Instantiate(path, PopupContainer.popupParentTr?.SceneObject).GetComponent<BasePopup>()!, true);
        else OpenPopup(nameof(PopupType.InDevelopPopup));
    }

    public void OnHeroUpgradeClick() => OpenPopup(nameof(PopupType.LobbyHeroUpgradePopup));

    public void OnInventoryClick() => OpenPopup(nameof(PopupType.InDevelopPopup));

    public void OnShopClick() => OpenPopup(nameof(PopupType.InDevelopPopup));

    public void OnSettingClick() => OpenPopup(nameof(PopupType.InDevelopPopup));

    public void OnMailClick() => OpenPopup(nameof(PopupType.InDevelopPopup));

    /// <summary>Creates a popup kind and initialises it with -1; a kind whose window is not built yet opens the in-development notice.</summary>
    private static void OpenPopup(string name)
    {
        // The name has to pass both tests: a registered template and a PopupType member. MapPopup
        // without a template, for example, logs a warning and becomes InDevelopPopup.
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + name) || !Enum.TryParse<PopupType>(name, out var type))
        {
            Log.Warning("[LobbyManager] no popup template for " + name);
            type = PopupType.InDevelopPopup;
        }
        PopupContainer.CreatePopup(type).Init(-1);
    }

    private static void ResetStatics() => instance = null;
}

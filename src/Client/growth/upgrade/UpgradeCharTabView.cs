using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>The character tab of the hero upgrade popup: the hero strip, the chosen hero's information and, for an owned hero, its upgrade panel.</summary>
public partial class UpgradeCharTabView : Component, IState
{
    public const float PREVIEW_Y = -429f;
    public static readonly Vector2 PREVIEW_START_POS = new(-250f, 0f);
    public const float PREVIEW_MOVE_TIME = 0.3f;
    public const float PREVIEW_FADE_TIME = 0.3f;
    public const float PREVIEW_END_ALPHA = 1f;
    public const string COLLECT_COUNT_KEY = "COUNT";

    public UpgradePopup? owner;
    public CommonCharToggleGroup? charToggleGroup;
    public CharInfoGroup charInfoGroup = new();
    public CharUpgradeGroup charUpgradeGroup = new();
    public SceneObject? upgradeGroupObj;
    public SceneObject? goTeam;
    public SceneObject? unLockPreviewParent;
    public SceneObject? unLockPreviewObj;
    /// <summary>Where the preview's slide ends, a value of the screen's template.</summary>
    public float previewEndX;
    /// <summary>The head of a hero not owned, shown with its preview.</summary>
    public Image? unLockHeadCharImg;

    public Upgrade.CharacterType selType = Upgrade.CharacterType.ZeRovo;
    /// <summary>The chosen owned hero, or the chosen row of a hero not owned.</summary>
    public PlayerCharacterData? curSelectCharData;
    public CharacterData? curSelectUnLockCharData;

    public void Enter()
    {
        SceneObject.SetActive(true);
        charUpgradeGroup.onChanged = _ => GameManager.instance?.RefreshWealthUI();
        charUpgradeGroup.onHoldStopped = OnHoldStopped;
        charUpgradeGroup.onGradeUp = _ => Refresh();
        if (charToggleGroup != null)
        {
            charToggleGroup.onEnterToggleInfo = OnEnterToggleInfo;
            charToggleGroup.onToggleInfoClick = OnToggleInfoClick;
            charToggleGroup.Init();
        }
        charUpgradeGroup.Init(this);
    }

    public void Execute() { }

    public void Exit()
    {
        charUpgradeGroup.Destroy();
        StopHoldTasks();
        charToggleGroup?.Clear();
        DestroyPreview();
        SceneObject.SetActive(false);
    }

    // the popup's close leaves this tab entered; its destruction must still drop the wallet subscription
    protected override void OnDestroy() => charUpgradeGroup.Destroy();

    /// <summary>Whether the wallet event is wired to this tab's panel.</summary>
    public bool IsSubscribed => charUpgradeGroup.IsSubscribed;

    /// <summary>A hero tab tapped: the click sound, then the tab switches (the selected one again does nothing).</summary>
    public void OnToggleInfoClick(Upgrade.CharacterType type)
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        charToggleGroup?.SwitchTo(type);
    }

    /// <summary>A hero tab was chosen: the owned hero's panels, or the table row and its preview.</summary>
    public void OnEnterToggleInfo(Upgrade.CharacterType type)
    {
        selType = type;
        var row = charToggleGroup?.infos?.Find(i => i.eToggleType == type)?.charData;
        curSelectCharData = NetDataUtil.GetPlayerCharacterDataByController(type + "_");
        curSelectUnLockCharData = curSelectCharData == null ? row : null;
        ApplySelection();
    }

    void ApplySelection()
    {
        if (curSelectCharData is { } hero)
        {
            DestroyPreview();
            charInfoGroup.Apply(hero);
            UIUtil.SetActive(upgradeGroupObj, true);
            UIUtil.SetActive(goTeam, Upgrade.Utility.IsCharTeamSettingOrder(hero));
            charUpgradeGroup.Apply(hero);
        }
        else
        {
            UIUtil.SetActive(upgradeGroupObj, false);
            UIUtil.SetActive(goTeam, false);
            charUpgradeGroup.selPlayerCharData = null;
            if (curSelectUnLockCharData != null)
            {
                charInfoGroup.RefreshForUnLock(curSelectUnLockCharData);
                SetUnLockGroupInfo(curSelectUnLockCharData);
                unLockHeadCharImg?.SetSprite(CommonUtil.GetCircleIcon(curSelectUnLockCharData));
                UIUtil.SetActive(unLockHeadCharImg, true);
            }
        }
    }

    /// <summary>Re-applies both panels to the chosen hero and re-sorts the strip; runs after a level or grade change.</summary>
    public void Refresh()
    {
        if (curSelectCharData is { } hero)
        {
            charInfoGroup.Apply(hero);
            charUpgradeGroup.Apply(hero);
        }
        RefreshTogglInfo();
        DestroyPreview();
    }

    /// <summary>Re-applies both panels to the chosen hero and switches the preview off.</summary>
    public void Adjust()
    {
        if (curSelectCharData is { } hero)
        {
            charInfoGroup.Apply(hero);
            charUpgradeGroup.Apply(hero);
        }
        DestroyPreview();
    }

    /// <summary>A hero just gained: the owned hero on that grade row becomes the chosen one, the strip re-sorts, and the collection goal counts it.</summary>
    public void RefreshByUnLockPacket(string dataID)
    {
        var store = NetDataService.Instance;
        if (store != null && (store.GetDataEnumerable<PlayerCharacterData>() ?? []).FirstOrDefault(h => h.data_id == dataID) is { } hero)
        {
            curSelectCharData = hero;
            curSelectUnLockCharData = null;
            // the strip keeps its selected tab through the re-sort: it moves to the gained hero first
            if (store.GetData<CharacterData>(dataID) is { } row && charToggleGroup?.toggleMgr != null)
                charToggleGroup.toggleMgr.ChangeState(Upgrade.Utility.TypeOf(row), true);
        }
        Adjust();
        RefreshTogglInfo();
        DestroyPreview();
        Missions.AchievementManager.Instance.AddTrackingDataValue(E.GoalType.COLLECT_CHARACTER, COLLECT_COUNT_KEY, 1);
        Missions.AchievementManager.Instance.AddTrackingDataValue(E.GoalType.COLLECT_CHARACTER, dataID, 1);
    }

    public void RefreshForFinalPower()
    {
        if (curSelectCharData is { } hero)
            charInfoGroup.RefreshPower(hero);
        RefreshTogglInfo();
    }

    public void RefreshTogglInfo()
    {
        if (charToggleGroup?.toggleMgr == null || charToggleGroup.infos == null || charToggleGroup.infos.Count == 0)
            return;
        charToggleGroup.Refresh();
    }

    public void UpdateToggleNoti()
    {
        foreach (var info in charToggleGroup?.infos ?? [])
            info.UpdateNoti();
    }

    /// <summary>The skeletal preview of a hero not owned, sliding in from the right; none without a template.</summary>
    public void SetUnLockGroupInfo(CharacterData row)
    {
        DestroyPreview();
        if (unLockPreviewParent == null || CharacterPrefabContainer.GetSpinePrefab(row.anim_controller_name, CharacterPrefabContainer.PrefabType.UI) is not { } template)
            return;
        var preview = template.Instantiate(unLockPreviewParent);
        unLockPreviewObj = preview;
        foreach (var image in preview.GetComponentsInChildren<Image>(true))
            image.RaycastTarget = false;
        preview.SetActive(true);
        var rect = preview.UiRect;
        rect.AnchoredPosition = PREVIEW_START_POS;
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, previewEndX, PREVIEW_MOVE_TIME)
            .SetEase(Ease.OutQuint).SetTarget(rect);
        var fade = preview.GetComponent<CanvasGroup>() ?? preview.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.FadeTo(PREVIEW_END_ALPHA, PREVIEW_FADE_TIME);
        if (PreviewX(row.id) is { } x)
            unLockPreviewParent.UiRect.AnchoredPosition = new Vector2(x, PREVIEW_Y);
    }

    /// <summary>The preview's x by hero row; none leaves it where it is.</summary>
    public static float? PreviewX(string id) => id switch
    {
        "200" => -37f,
        "300" or "700" => -55f,
        "800" => -46f,
        "600" => 9f,
        "400" or "500" or "900" or "1000" or "1100" or "1200" or "1300" or "1400" or "1500" or "1600" => -9f,
        _ => null,
    };

    void DestroyPreview()
    {
        UIUtil.SetActive(unLockHeadCharImg, false);
        if (unLockPreviewObj != null && !unLockPreviewObj.IsDestroyed)
            unLockPreviewObj.Destroy();
        unLockPreviewObj = null;
    }

    protected override void OnDisable() => DestroyPreview();

    public void OnHeroInfoBtnClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (curSelectCharData is { } hero)
            GetHeroPopup.Open(hero, false);
        else if (curSelectUnLockCharData != null)
            GetHeroPopup.OpenLock(curSelectUnLockCharData, false);
    }

    public void OnToolTipPowerClick()
    {
        if (curSelectCharData == null)
            return;
        AppLinks.playSfx(SFXType.ef_btn_01);
        StatPowerPopup.Open(curSelectCharData);
    }

    // button handlers of the upgrade panel
    /// <summary>The locked hero's button: nothing to do.</summary>
    public void OnUnLockCharBtnClick() { }

    public void OnLvUpClick() => charUpgradeGroup.OnLvUpClick();

    public void OnLvUp10Click() => charUpgradeGroup.OnLvUp10Click();

    public void OnLvJumpClick() => charUpgradeGroup.OnUpgradeJumpClick();

    public void OnStarUpgradeClick()
    {
        if (charUpgradeGroup.OnStarUpgradeClick() is { } routine)
            StartTask(routine);
    }
}

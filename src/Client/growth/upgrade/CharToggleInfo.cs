/*
 * Draws one hero tab and keeps its look in step with selection, ownership and team membership. The
 * owning strip first fills eToggleType and charData, then uses SettingImages for the sprites and
 * Refresh for what is visible. Enter and Exit both end up in Refresh, which differs between them
 * by the selection flag, and Refresh leaves the red dot to UpdateNoti. Sprites are chosen by hero
 * type, so a tab that is handed another hero needs SettingImages again as well as Refresh.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One hero tab of a hero strip: lock, team and selection backgrounds, grade star and red dot.</summary>
public class CharToggleInfo : ToggleInfo<Upgrade.CharacterType>
{
    public CharacterData? charData;
    public SceneObject? lockObj;
    public Image? onBgImg;
    public Image? teamBgImg;
    public Image? lockBgImg;
    public Image? unLockBgImg;
    public Image? starImg;
    public SceneObject? notiObj;

    /// <summary>
    /// Decides the red dot for this tab's row; while it is null the dot stays off.
    /// CommonCharToggleGroup does not assign it, so set it on the tab and then call UpdateNoti or
    /// Refresh.
    /// </summary>
    public Func<CharacterData, bool>? onRefreshNoti;
    public Action<Upgrade.CharacterType>? onEnterToggleInfo;

    public const string ON_IMG = "upgrade_tab_{0}_on";
    public const string UNLOCK_IMG = "upgrade_tab_{0}_unlock";

    /// <summary>
    /// Patterns are read when SettingImages runs, so a strip with other artwork must change them
    /// before that call.
    /// </summary>
    public string onImgName = ON_IMG;
    public string teamImgName = "upgrade_tab_{0}_team";
    public string lockImgName = "upgrade_tab_{0}_lock";
    public string unLockImgName = UNLOCK_IMG;

    /// <summary>Type names of popups that change how every strip behaves; none of them exist as classes yet.</summary>
    public const string SHOP_MAIN_POPUP = "ShopMainPopup";
    public const string RUSH_TOWER_POPUP = "RushTowerPopup";

    /// <summary>
    /// Refresh runs UpdateNoti, so the dot hidden first can come back at once. The callback comes
    /// last, when the tab is already drawn as selected.
    /// </summary>
    public override void Enter()
    {
        UIUtil.SetActive(notiObj, false);
        Refresh(true);
        onEnterToggleInfo?.Invoke(eToggleType);
    }

    public override void Exit()
    {
        UIUtil.SetActive(notiObj, false);
        Refresh(false);
    }

    public override void OnToggleInfoClick() => base.OnToggleInfoClick();

    public void Reset()
    {
        UIUtil.SetActive(onBgImg, false);
        UIUtil.SetActive(teamBgImg, false);
        UIUtil.SetActive(lockBgImg, false);
        UIUtil.SetActive(unLockBgImg, false);
        UIUtil.SetActive(toggleInfoText, false);
        UIUtil.SetActive(starImg, false);
    }

    /// <summary>
    /// Starts from everything hidden and then shows exactly one background, tested in the order
    /// selected, locked, in team, plain. The lock mark ignores selection, so a selected hero that
    /// is not owned shows the selected background and the lock together.
    /// </summary>
    public void Refresh(bool isSelect)
    {
        Reset();
        UpdateNoti();
        bool owned = Upgrade.Utility.IsUnLock(charData);
        UIUtil.SetActive(lockObj, !owned);
        if (isSelect)
        {
            UIUtil.SetActive(onBgImg, true);
            UIUtil.SetActive(toggleInfoText, true);
        }
        else if (!owned)
            UIUtil.SetActive(lockBgImg, true);
        else if (charData != null && Upgrade.Utility.IsCharTeamSettingOrder(charData))
            UIUtil.SetActive(teamBgImg, true);
        else
            UIUtil.SetActive(unLockBgImg, true);

        if (starImg != null && charData != null && charData.anim_controller_name.Length > 0)
        {
            // Dropping the last character turns a name such as "ZeRovo_1" into "ZeRovo_", the key
            // form SwitchTo also uses. The star then comes from the row the player owns, not from
            // charData, which holds the first grade.
            var hero = NetDataUtil.GetPlayerCharacterDataByController(charData.anim_controller_name[..^1]);
            var row = hero == null ? null : NetDataService.Instance?.GetData<CharacterData>(hero.data_id);
            UIUtil.SetActive(starImg, row != null);
            if (row != null)
                starImg.SetSprite(CommonUtil.GetSpriteStarIcon(row));
        }
    }

    /// <summary>
    /// Needs eToggleType to be set: for ZeRovo the selected pattern becomes
    /// "upgrade_tab_ZeRovo_on".
    /// </summary>
    public void SettingImages()
    {
        string name = eToggleType.ToString();
        SetSprite(onBgImg, onImgName, name);
        SetSprite(teamBgImg, teamImgName, name);
        SetSprite(lockBgImg, lockImgName, name);
        SetSprite(unLockBgImg, unLockImgName, name);
    }

    static void SetSprite(Image? image, string pattern, string name) => image?.SetSprite(TabSprite(pattern, name));

    /// <summary>A hero tab's image: the pattern filled with the hero's type name, from the upgrade atlas.</summary>
    public static Keldane.Engine.Assets.Sprite? TabSprite(string pattern, string name) =>
        CommonUtil.GetSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, name), E.AtlasType.UpgradeUI);

    public void UpdateNoti()
    {
        if (IsPopupOpen(SHOP_MAIN_POPUP))
        {
            UIUtil.SetActive(notiObj, false);
            return;
        }
        UIUtil.SetActive(notiObj, onRefreshNoti != null && charData != null && onRefreshNoti(charData));
    }

    /// <summary>
    /// Compares the exact runtime class name, so a popup derived from the named class does not
    /// match.
    /// </summary>
    internal static bool IsPopupOpen(string typeName)
    {
        foreach (var popup in PopupContainer.basePopupList)
            if (popup.GetType().Name == typeName)
                return true;
        return false;
    }
}

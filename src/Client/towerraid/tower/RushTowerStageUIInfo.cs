/*
 * Fills the lobby's floor labels from the popup passed in, and keeps no state beyond its widget
 * references. RefreshStageUIInfo reads the player's stage number, the end stage and the selected
 * stage, then sends the texts, picture and visibility through the small setters below it. Texts
 * are written whether or not their label is shown, so visibility alone decides which floors the
 * player sees.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>The lobby's floor navigator: the floor to fight, the one before and the one after, with the tower picture.</summary>
public class RushTowerStageUIInfo : Component
{
    public Image? stageTowerImage;
    public Text? stageNameText, nextStageFloorText, currentStageTitleText, currentStageFloorText, beforeStageTitleText, beforeStageFloorText;

    /// <summary>
    /// With stage 5 and end stage 10 the floors read 6F, 5F and 4F. At stage 10 the next floor
    /// hides; at stage 11 the current title and floor hide too, leaving 10F as the floor before.
    /// </summary>
    public void RefreshStageUIInfo(RushTowerPopup rushTowerPopup)
    {
        // Missing player data counts as stage 0, which hides the before labels even though they
        // are still given "-1F".
        int s = rushTowerPopup.playerRushTowerData?.stage_num ?? 0;
        int end = rushTowerPopup.EndStageValue;
        // A hero or table row that is not found leaves an empty name in the formatted title.
        var hero = NetDataUtil.GetPlayerCharacterDataByController(rushTowerPopup.playerRushTowerData?.char_name ?? "");
        var row = hero == null ? null : NetDataService.Instance?.GetData<CharacterData>(hero.data_id);
        SetTextStageName(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_sub_name_1"), row == null ? "" : NetDataUtil.ToText(row.name_text_id)));
        // Any selection other than the player's own stage number picks the "before" picture.
        SetImageStageTower(Keldane.Engine.Assets.Assets.Load<Sprite>("Images/NoAtlas/tower_navi_" + (rushTowerPopup.selectStageValue == s ? "current" : "before")));
        SetActiveNextFloor(s < end);
        SetTextNextFloor(Floor(s + 1));
        SetActiveCurrentTitle(end >= s);
        SetActiveCurrentFloor(end >= s);
        SetTextCurrentTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_sub_name_2"), s));
        SetTextCurrentFloor(Floor(s));
        SetActiveBeforeTitle(s > 1);
        SetActiveBeforeFloor(s > 1);
        SetTextBeforeTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_sub_name_3"), s - 1));
        SetTextBeforeFloor(Floor(s - 1));
    }

    static string Floor(int floor) => string.Format(CultureInfo.InvariantCulture, "{0}F", floor);

    public void SetImageStageTower(Sprite? sprite) => stageTowerImage?.SetSprite(sprite);
    public void SetTextStageName(string value) => UIUtil.SetText(stageNameText, value);
    public void SetTextNextFloor(string value) => UIUtil.SetText(nextStageFloorText, value);
    public void SetTextCurrentTitle(string value) => UIUtil.SetText(currentStageTitleText, value);
    public void SetTextCurrentFloor(string value) => UIUtil.SetText(currentStageFloorText, value);
    public void SetTextBeforeTitle(string value) => UIUtil.SetText(beforeStageTitleText, value);
    public void SetTextBeforeFloor(string value) => UIUtil.SetText(beforeStageFloorText, value);
    public void SetActiveBeforeTitle(bool active) => UIUtil.SetActive(beforeStageTitleText?.SceneObject, active);
    public void SetActiveBeforeFloor(bool active) => UIUtil.SetActive(beforeStageFloorText?.SceneObject, active);
    public void SetActiveNextFloor(bool active) => UIUtil.SetActive(nextStageFloorText?.SceneObject, active);
    public void SetActiveCurrentTitle(bool active) => UIUtil.SetActive(currentStageTitleText?.SceneObject, active);
    public void SetActiveCurrentFloor(bool active) => UIUtil.SetActive(currentStageFloorText?.SceneObject, active);
}

/*
 * Fills two independent halves of a panel, one for the hero and one for the boss.
 * RefreshPlayerUIInfo first looks up the CharacterData row behind the player's record, while
 * RefreshEnemyUIInfo reads the EnemyData it is given; both then write through the small setters
 * below. No data is kept between calls, so a changed level or power shows only after another
 * refresh.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;

namespace Keldane.TowerRaid;

/// <summary>The lobby's hero-versus-boss header: the tower hero's icon, attribute, name, level and power beside the floor boss.</summary>
public class RushTowerCharacterUIInfo : Component
{
    public Image? charCircleImage, charAttributeImage;
    public Text? charNameText, charLevelText, charPowerText;
    public StageBossUIInfo? enemyUIInfo;
    public Text? enemyNameText;
    public Image? enemyAttributeImage;

    public void RefreshPlayerUIInfo(PlayerCharacterData? pCharData)
    {
        // Leaves before the first setter when the record, the data service or the row is missing,
        // so the hero half keeps its earlier content rather than a mix of two heroes.
        if (pCharData == null || NetDataService.Instance?.GetData<CharacterData>(pCharData.data_id) is not { } row) return;
        SetImageCharCircleIcon(CommonUtil.GetCircleIcon(row));
        SetImageCharAttribute(CommonUtil.GetCircleAttributeBg(row));
        SetTextCharName(NetDataUtil.ToText(row.name_text_id));
        // The level comes from the player's record, not the shared row: level 12 gives "Lv.12".
        SetTextCharLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", pCharData.level));
        SetTextCharPower(NetDataUtil.ToText("text_power") + " " + Upgrade.Utility.GetFinalStat(row).ToShortString());
    }

    public void RefreshEnemyUIInfo(EnemyData? enemyData)
    {
        // A null boss leaves the previous one on display; nothing is cleared.
        if (enemyData == null) return;
        enemyUIInfo?.Init(enemyData);
        // The sprite name is built from the attribute's text form, so a new attribute value needs
        // a sprite named to match.
        SetImageAttributeIcon(CommonUtil.GetSprite("attribute_icon_" + enemyData.attribute, E.AtlasType.UI));
        SetTextEnemyName(NetDataUtil.ToText(enemyData.name_text_id));
    }

    /// <summary>
    /// An unassigned image is skipped, so a layout may omit it.
    /// </summary>
    public void SetImageCharCircleIcon(Sprite? sprite) => charCircleImage?.SetSprite(sprite);
    public void SetImageCharAttribute(Sprite? sprite) => charAttributeImage?.SetSprite(sprite);
    public void SetTextCharName(string value) => UIUtil.SetText(charNameText, value);
    public void SetTextCharLevel(string value) => UIUtil.SetText(charLevelText, value);
    public void SetTextCharPower(string value) => UIUtil.SetText(charPowerText, value);
    public void SetImageAttributeIcon(Sprite? sprite) => enemyAttributeImage?.SetSprite(sprite);
    public void SetTextEnemyName(string value) => UIUtil.SetText(enemyNameText, value);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.TowerRaid;

namespace Keldane.MainScreen;

/// <summary>The boss information panel: shown for a few seconds at a boss spawn, again on its button; hidden by scale 0.</summary>
public class StageBossUIInfo : Component
{
    public const float SCALE_TIME = 0.3f;
    public const int OPEN_SECONDS = 5;
    public const string DEFAULT_PROFILE = "boss_profile_001";

    public EnemyData? bossData;
    public Image? bossProfileImage;
    public Image? attributeIconImage;
    public Text? attributeText;
    public Text? hpText, shieldText, atkText, defText;
    public FrameTask? coOpenUI;

    /// <summary>The button that reopens the panel; shown while a boss is set.</summary>
    public SceneObject? infoButtonObj;

    /// <summary>The panel's scaled root; the component's own object when none is set.</summary>
    public SceneObject? panelObj;

    private Transform Panel => (panelObj ?? SceneObject).Transform;

    public float Scale => Panel.LocalScale.X;

    public void Init(EnemyData data)
    {
        bossData = data;
        infoButtonObj?.SetActive(true);
        Refresh();
        // over the gold land's lobby, or in a mode scene, the panel pops in and stays
        if (PopupContainer.FindPopup<Keldane.DealGold.GoldLandPopup>() != null || GameManager.instance == null)
        {
            SpawnTween();
            return;
        }
        if (PopupContainer.GetActivatedPopup() != null)
            return;
        Reset();
        coOpenUI = StartTask(CoOpenUI());
    }

    public void Refresh()
    {
        if (bossData == null)
            return;
        var level = IngameNetManager.bossStruct.level;
        var profile = bossData.profile_sprite == "-1" ? DEFAULT_PROFILE : bossData.profile_sprite;
        SetImageBossProfile(UiSprite(profile));
        SetImageAttributeIcon(UiSprite("attribute_icon_" + bossData.attribute));
        SetTextAttribute(CommonUtil.GetTextRelicType(bossData.attribute));
        SetTextHealthPoint(Line("name_hp", CommonUtil.GetBigGrowthValue(bossData.hp, bossData.hp_growth, level, 0)));
        SetTextShield(Line("text_shield", CommonUtil.GetBigGrowthValue(bossData.shield, bossData.shield_growth, level, 0)));
        SetTextAttack(Line("name_attack", CommonUtil.GetBigGrowthValue(bossData.attack, bossData.attack_growth, level, 0)));
        var def = CommonUtil.GetGrowthValuePer(bossData.def, bossData.def_growth, level, 0);
        SetTextDefence(string.Format(CultureInfo.InvariantCulture, "{0}:{1}%", NetDataUtil.ToText("name_def"), def));
    }

    private static string Line(string textId, BigInteger value) => NetDataUtil.ToText(textId) + ":" + value.ToShortString();

    private static Sprite? UiSprite(string name) => AtlasContainer.atlasDic.TryGetValue(E.AtlasType.UI, out var atlas) ? atlas.GetSprite(name) : null;

    public void SpawnTween()
    {
        Panel.LocalScale = Vector3.Zero;
        Panel.ScaleTo(1f, SCALE_TIME);
    }

    public void EndTween()
    {
        infoButtonObj?.SetActive(false);
        StopTask(coOpenUI);
        coOpenUI = null;
        Tween.KillAll(Panel);
        Panel.ScaleTo(0f, SCALE_TIME);
    }

    public void Reset()
    {
        StopTask(coOpenUI);
        coOpenUI = null;
        Tween.KillAll(Panel);
    }

    public void OnClickBossInfo()
    {
        if (PopupContainer.GetActivatedPopup() != null)
            return;
        var scale = Scale;
        Reset();
        if (scale > 0f)
            Panel.ScaleTo(0f, SCALE_TIME);
        else
            coOpenUI = StartTask(CoOpenUI());
    }

    private IEnumerator CoOpenUI()
    {
        SpawnTween();
        var count = 0;
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            count++;
            if (count >= OPEN_SECONDS && RushTowerManager.instance == null)
            {
                Panel.ScaleTo(0f, SCALE_TIME);
                coOpenUI = null;
                yield break;
            }
        }
    }

    public void SetImageBossProfile(Sprite? sprite) => UIUtil.SetSprite(bossProfileImage, sprite);

    public void SetImageAttributeIcon(Sprite? sprite) => UIUtil.SetSprite(attributeIconImage, sprite);

    public void SetTextAttribute(string text) => UIUtil.SetText(attributeText, text);

    public void SetTextHealthPoint(string text) => UIUtil.SetText(hpText, text);

    public void SetTextShield(string text) => UIUtil.SetText(shieldText, text);

    public void SetTextAttack(string text) => UIUtil.SetText(atkText, text);

    public void SetTextDefence(string text) => UIUtil.SetText(defText, text);
}

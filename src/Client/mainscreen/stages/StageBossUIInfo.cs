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
        OpenUI();
    }

    public void Refresh()
    {
        if (bossData == null)
            return;
        var level = IngameNetManager.bossStruct.level;
        var profile = bossData.profile_sprite == "-1" ? DEFAULT_PROFILE : bossData.profile_sprite;
        SetImageBossProfile(UiSprite(profile));
        SetImageAttributeIcon(UiSprite(AttributeIcon(bossData.attribute)));
        SetTextAttribute(CommonUtil.GetTextRelicType(bossData.attribute));
        SetLine(hpText, "name_hp", CommonUtil.GetBigGrowthValue(bossData.hp, bossData.hp_growth, level, 0));
        SetLine(shieldText, "text_shield", CommonUtil.GetBigGrowthValue(bossData.shield, bossData.shield_growth, level, 0));
        SetLine(atkText, "name_attack", CommonUtil.GetBigGrowthValue(bossData.attack, bossData.attack_growth, level, 0));
        var def = CommonUtil.GetGrowthValuePer(bossData.def, bossData.def_growth, level, 0);
        SetDefence(NetDataUtil.ToText("name_def"), def);
    }

    private static string Line(string textId, BigInteger value) => NetDataUtil.ToText(textId) + ":" + value.ToShortString();

    // Sprite names of the attribute icons, made once per attribute: every boss wave shows one.
    [Keldane.Engine.Hosting.KeptAcrossHosts("names made from the attribute alone")]
    private static readonly Dictionary<string, string> attributeIcons = [];

    private static string AttributeIcon(string attribute)
    {
        if (!attributeIcons.TryGetValue(attribute, out var name))
            attributeIcons[attribute] = name = "attribute_icon_" + attribute;
        return name;
    }

    /// <summary>"label:short value", written into the text's own buffer where the value is a short string of a long.</summary>
    private static void SetLine(Text? text, string textId, BigInteger value)
    {
        if (text is not { IsDestroyed: false }) return;
        var label = NetDataUtil.ToText(textId);
        Span<char> chars = stackalloc char[96];
        if (value >= long.MinValue && value <= long.MaxValue && label.Length < chars.Length - 1 && label.TryCopyTo(chars))
        {
            chars[label.Length] = ':';
            if (Keldane.Core.ExtensionContainer.TryWriteShortString((long)value, chars[(label.Length + 1)..], out int written))
            {
                text.SetText(chars[..(label.Length + 1 + written)]);
                return;
            }
        }
        text.SetText(Line(textId, value));
    }

    /// <summary>"label:defence%", written into the text's own buffer.</summary>
    private void SetDefence(string label, float def)
    {
        if (defText is not { IsDestroyed: false }) return;
        Span<char> chars = stackalloc char[96];
        if (label.Length < chars.Length - 1 && label.TryCopyTo(chars))
        {
            chars[label.Length] = ':';
            int length = label.Length + 1;
            if (def.TryFormat(chars[length..], out int written, default, CultureInfo.InvariantCulture) && length + written < chars.Length)
            {
                length += written;
                chars[length++] = '%';
                defText.SetText(chars[..length]);
                return;
            }
        }
        SetTextDefence(string.Format(CultureInfo.InvariantCulture, "{0}:{1}%", label, def));
    }

    private static Sprite? UiSprite(string name) => AtlasContainer.atlasDic.TryGetValue(E.AtlasType.UI, out var atlas) ? atlas.GetSprite(name) : null;

    public void SpawnTween()
    {
        Panel.LocalScale = Vector3.Zero;
        ScalePanel(1f);
    }

    // The panel's scale replays kept tweens: every boss wave opens and closes it.
    private TweenSlots<Vector3>? scales;

    private void ScalePanel(float scale) => (scales ??= ScaleSlots(Panel)).Play(new Vector3(scale, scale, scale), SCALE_TIME);

    private static TweenSlots<Vector3> ScaleSlots(Transform panel) => new((end, seconds) => panel.ScaleTo(end, seconds));

    public void EndTween()
    {
        infoButtonObj?.SetActive(false);
        StopTask(coOpenUI);
        coOpenUI = null;
        Tween.KillAll(Panel);
        ScalePanel(0f);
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
            ScalePanel(0f);
        else
            OpenUI();
    }

    // The open panel's countdown runs on a task and routine made once and replayed on every boss wave.
    private FrameTask? openTask;
    private ReplayRoutine? openRoutine;

    private void OpenUI() => coOpenUI = openTask = RestartTask(openTask, (openRoutine ??= new ReplayRoutine(StepOpenUI)).Replay());

    /// <summary>Opens the panel, then closes it after <see cref="OPEN_SECONDS"/> real seconds (not in the rush tower).</summary>
    private object? StepOpenUI(int step)
    {
        if (step == 0)
            SpawnTween();
        else if (step >= OPEN_SECONDS && RushTowerManager.instance == null)
        {
            ScalePanel(0f);
            coOpenUI = null;
            return ReplayRoutine.End;
        }
        return Wait.RealSeconds(1f);
    }

    public void SetImageBossProfile(Sprite? sprite) => UIUtil.SetSprite(bossProfileImage, sprite);

    public void SetImageAttributeIcon(Sprite? sprite) => UIUtil.SetSprite(attributeIconImage, sprite);

    public void SetTextAttribute(string text) => UIUtil.SetText(attributeText, text);

    public void SetTextHealthPoint(string text) => UIUtil.SetText(hpText, text);

    public void SetTextShield(string text) => UIUtil.SetText(shieldText, text);

    public void SetTextAttack(string text) => UIUtil.SetText(atkText, text);

    public void SetTextDefence(string text) => UIUtil.SetText(defText, text);
}

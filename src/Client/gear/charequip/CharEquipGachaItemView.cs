/*
 * Shows one exclusive equipment item with icon, hero, stars and stats, and can play a spin that
 * flips through the grade-1 items before it settles. CharEquipGachaPopup calls Apply and Focus for
 * its carousel panels; for a result cell it calls Apply with the received row, then Confirm, and
 * polls isActing until the spin ends. The spin reuses Apply for each passing row, so data changes
 * while it runs.
 */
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
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>One panel of the exclusive draw's carousel, or one result cell that spins through every item before settling on the one received.</summary>
public class CharEquipGachaItemView : Component
{
    public const string TEMPLATE = "Prefabs/Equip/CharEquipGachaItemView";
    public const string ACT_TASK = nameof(CoAct);
    public const float SPIN_SECONDS = 1.0f;
    public const float SPIN_STEP = 0.05f;

    public Text? nameText;
    public Text? probText;
    public Image? heroImage;
    public Image? iconImage;
    public readonly List<SceneObject> starObjs = [];
    public readonly List<Text> statTexts = [];
    public SceneObject? goFocus;
    public SceneObject? goProbBg;
    public SceneObject? goEffect0;
    public SceneObject? goEffect1;
    public CharacterEquipData? data;
    public bool isFocus;

    /// <summary>
    /// The popup waits on this before it ends the sub-audio mode and shows its confirm area.
    /// </summary>
    public bool isActing { get; private set; }

    /// <summary>How many rows a spin shows, counted in single precision as the spin counts its time.</summary>
    public static int SpinSteps()
    {
        // Must mirror the loop in CoAct. Twenty additions of 0.05f end just above 1, so the result
        // is 20.
        int steps = 0;
        for (float elapsed = 0f; elapsed < SPIN_SECONDS; elapsed += SPIN_STEP)
            steps++;
        return steps;
    }

    public void Init() { }

    public void Apply(CharacterEquipData? row, bool isResult)
    {
        // Stored even when null; a null row leaves the old texts and pictures in place.
        data = row;
        if (row != null)
        {
            UIUtil.SetText(nameText, NetDataUtil.ToText(row.name_text_id));
            ApplyIcon(row);
            ApplyStats(row);
            Focus(isFocus);
        }
        if (isResult)
        {
            // Overrides the focus drawn above, since a result cell is never highlighted.
            Focus(false);
            UIUtil.SetActive(probText, false);
        }
    }

    private void ApplyIcon(CharacterEquipData row)
    {
        // Cells are reused, so stars of the previous row must go first.
        foreach (var star in starObjs)
            star.SetActive(false);
        UIUtil.SetSprite(iconImage, Keldane.Engine.Assets.Assets.Load<Sprite>(CharEquipInfo.ICON_PATH + row.icon_name) ?? CommonUtil.GetSprite(row.icon_name, E.AtlasType.EquipUI));
        UIUtil.SetSprite(heroImage, Equip.Utility.GetCharHeadImg(row.controller_name));
        // Grade 1 shows no star and grade 3 shows two, capped by the stars the cell has.
        for (int i = 0; i < row.grade - 1 && i < starObjs.Count; i++)
            starObjs[i].SetActive(true);
    }

    private void ApplyStats(CharacterEquipData row)
    {
        var abilities = Abilities(row);
        // Runs over the texts, not the abilities: surplus texts are hidden and surplus abilities
        // are left out.
        for (int i = 0; i < statTexts.Count; i++)
        {
            bool shown = i < abilities.Count;
            statTexts[i].SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var ability = abilities[i];
            string value = ((float?)ability["ability_value"] ?? 0f).ToString(CultureInfo.InvariantCulture);
            statTexts[i].SetText(NetDataUtil.ToText(ability["text_id"]?.ToString() ?? "").Replace("{0}", value, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Malformed JSON, a missing group or one that is not an array gives an empty list; entries
    /// that are not objects are skipped.
    /// </summary>
    private static List<JObject> Abilities(CharacterEquipData row)
    {
        try
        {
            return (JObject.Parse(row.stat_json)["character_equip_ability_group"] as JArray)?.OfType<JObject>().ToList() ?? [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }

    public void Focus(bool focus)
    {
        isFocus = focus;
        UIUtil.SetActive(goFocus, focus);
        UIUtil.SetColor(probText, focus ? ContentsColor.YELLOW : ContentsColor.WHITE);
        UIUtil.SetText(probText, focus ? NetDataUtil.ToText("text_select_button") : "");
    }

    /// <summary>Starts the spin.</summary>
    public void Confirm()
    {
        UIUtil.SetActive(goProbBg, false);
        // Ends a running spin so that two never drive the same cell.
        StopTask(ACT_TASK);
        // Set before the task starts, so the popup's first poll already sees the cell as busy.
        isActing = true;
        StartTask(CoAct(), ACT_TASK);
    }

    private IEnumerator CoAct()
    {
        isActing = true;
        // Kept aside because each Apply in the loop overwrites data.
        var received = data;
        var rows = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).Where(r => r.grade == 1).ToList();
        AppLinks.playSfx(SFXType.ef_equip_l_gacha_effect);
        UIUtil.SetActive(goEffect0, true);
        UIUtil.SetActive(goEffect1, false);
        int index = 0;
        // Time is counted in fixed steps, not measured, so the number of rows shown does not
        // depend on frame rate. With no rows the cell settles at once.
        for (float elapsed = 0f; elapsed < SPIN_SECONDS && rows.Count > 0; elapsed += SPIN_STEP)
        {
            if (index >= rows.Count)
                index = 0;
            Apply(rows[index], true);
            index++;
            // Swaps the two effects on each step, starting from goEffect0.
            bool first = goEffect0?.ActiveSelf ?? false;
            UIUtil.SetActive(goEffect0, !first);
            UIUtil.SetActive(goEffect1, first);
            yield return Wait.RealSeconds(SPIN_STEP);
        }
        Apply(received, true);
        // The settled item shrinks from 1.8 times its size; the spin counts as finished without
        // waiting for this tween.
        SceneObject.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        SceneObject.Transform.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InOutBack);
        UIUtil.SetActive(goEffect0, false);
        UIUtil.SetActive(goEffect1, false);
        isActing = false;
    }
}

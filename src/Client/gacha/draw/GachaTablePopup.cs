using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>The odds of one kind of draw: hero cards, equipment grades by gear-draw level, pet pieces and marbles, or the relic text.</summary>
public class GachaTablePopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(GachaTablePopup);
    public const int LEVELS = 9;
    public const int GRADE_ROWS = 19;
    public static readonly string[] PieceGrades = ["c", "b", "a", "s", "r", "u"];
    public static readonly string[] MarbleGrades = ["s", "r", "u"];

    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public Text? label_Title;
    public Text? label_RelicProb;
    public List<GachaTableInfo> rows = [];

    public static GachaTablePopup? Open(E.ItemType gachaType, string gachaId)
    {
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE))
            return null;
        var popup = PopupContainer.CreatePopup<GachaTablePopup>(true);
        popup.Apply(gachaType, gachaId);
        return popup;
    }

    public void Apply(E.ItemType gachaType, string gachaId)
    {
        var kind = GachaResultPopup.ResultKind(gachaType);
        UIUtil.SetActive(label_RelicProb, kind == E.ItemType.relic);
        var lines = kind switch
        {
            E.ItemType.chip => ChipLines(gachaId),
            E.ItemType.equip => EquipLines(),
            E.ItemType.pet => PetLines(gachaId),
            _ => [],
        };
        if (kind == E.ItemType.relic)
            UIUtil.SetText(label_RelicProb, NetDataUtil.ToText("text_relic_prob_desc"));
        foreach (var line in lines)
        {
            if (rowTemplate == null || goRoot == null || SceneObject.Instantiate(rowTemplate, goRoot).GetComponent<GachaTableInfo>() is not { } row)
                continue;
            row.SceneObject.SetActive(true);
            row.Apply(false, line);
            rows.Add(row);
        }
    }

    /// <summary>One line per card of the draw: the card's hero name (or the item id's text) and its chance.</summary>
    public static List<string[]> ChipLines(string gachaId)
    {
        var store = NetDataService.Instance;
        var lines = new List<string[]>();
        foreach (var row in (store?.GetDataEnumerable<GachaProbData>() ?? []).Where(r => r.key == gachaId))
        {
            var prob = row.prob.ToString(CultureInfo.InvariantCulture) + "%";
            if (store?.GetData<CharacterCardData>(row.item_id) is { } card)
            {
                var hero = (store.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name.Contains(card.controller_name, StringComparison.Ordinal));
                if (hero == null)
                    continue;
                lines.Add([NetDataUtil.ToText(hero.name_text_id) + " " + card.grade, prob]);
            }
            else
                lines.Add([NetDataUtil.ToText(row.item_id), prob]);
        }
        return lines;
    }

    /// <summary>The header, then one line per grade row g with its chance at gear-draw levels 1 to 9, read from the keys g + 19 × (level − 1).</summary>
    public static List<string[]> EquipLines()
    {
        var store = NetDataService.Instance;
        var header = new[] { NetDataUtil.ToText("text_equip_grade_title") }
            .Concat(Enumerable.Range(1, LEVELS).Select(l => NetDataUtil.ToText("text_equip_grade_lv_" + l.ToString(CultureInfo.InvariantCulture) + "_title"))).ToArray();
        var lines = new List<string[]> { header };
        for (var g = 0; g < GRADE_ROWS; g++)
        {
            var grade = store?.GetData<EquipGachaProbData>(Key(g, 0))?.item_grade ?? "";
            var line = new List<string> { grade == "L" ? NetDataUtil.ToText("text_equip_grade_l_name") : grade };
            for (var l = 0; l < LEVELS; l++)
                line.Add(ProbText(store?.GetData<EquipGachaProbData>(Key(g, l))?.prob ?? 0f));
            lines.Add([.. line]);
        }
        return lines;
    }

    private static string Key(int grade, int level) => (grade + GRADE_ROWS * level).ToString(CultureInfo.InvariantCulture);

    /// <summary>"-" for no chance, else the chance (held as a fraction) in percent, rounded to four decimals, halves away from zero.</summary>
    public static string ProbText(float prob) =>
        prob <= 0f ? "-" : Math.Round((decimal)prob * 100m, 4, MidpointRounding.AwayFromZero).ToString("0.####", CultureInfo.InvariantCulture) + "%";

    /// <summary>Pieces in blocks of ten per grade (the block's first row, times ten), then the last three rows as marbles.</summary>
    public static List<string[]> PetLines(string gachaId)
    {
        var rows = (NetDataService.Instance?.GetDataEnumerable<GachaProbData>() ?? []).Where(r => r.key == gachaId).ToList();
        var lines = new List<string[]>();
        if (rows.Count < 3)
            return lines;
        for (var i = 0; i < rows.Count - 3; i += 10)
            if (i / 10 < PieceGrades.Length)
                lines.Add([NetDataUtil.ToText($"text_pet_piece_grade_{PieceGrades[i / 10]}_name"), (rows[i].prob * 10).ToString(CultureInfo.InvariantCulture) + "%"]);
        for (var k = 0; k < 3; k++)
            lines.Add([NetDataUtil.ToText($"text_pet_marble_grade_{MarbleGrades[k]}_name"), rows[rows.Count - 3 + k].prob.ToString(CultureInfo.InvariantCulture) + "%"]);
        return lines;
    }
}

/// <summary>One line of an odds table: its texts side by side.</summary>
public class GachaTableInfo : Component
{
    public Text?[] unitText = [];

    public void Apply(bool isBase, string[] args)
    {
        if (unitText.Length > 0)
            UIUtil.SetActive(unitText[0], !isBase);
        for (var i = 0; i < unitText.Length; i++)
            UIUtil.SetText(unitText[i], i < args.Length ? args[i] : "");
    }
}

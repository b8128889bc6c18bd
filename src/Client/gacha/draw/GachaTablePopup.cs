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
    /// <summary>The draws whose rows the hero-chip and pet lists read.</summary>
    public const string CHIP_GACHA_ID = "chip_gacha_id";
    public const string PET_GACHA_ID = "pet_gacha_id";

    /// <summary>Parent of the rows.</summary>
    public SceneObject? goRoot;
    /// <summary>The equipment grid's explanation.</summary>
    public SceneObject? equipInfoObj;
    /// <summary>The equipment grid's header row.</summary>
    public GachaTableInfo? goBase;
    /// <summary>The equipment row template, itself the grid's first row.</summary>
    public GachaTableInfo? equipRowTemplate;
    /// <summary>The relic rows (not filled).</summary>
    public SceneObject? goBaseRelic, relicRowTemplate;
    /// <summary>The pet row template; each pet line is a copy of it.</summary>
    public SceneObject? rowTemplate;
    /// <summary>The first hero-chip row, also the template of the others.</summary>
    public GachaTableInfo? goBaseChar;
    public Text? label_Title;
    public Text? label_RelicProb;
    /// <summary>The grade names of the pet list, resolved when the window is created.</summary>
    public List<string> pieceGradeList = [], marbleGradeList = [];
    public List<GachaTableInfo> rows = [];

    public static GachaTablePopup? Open(E.ItemType gachaType)
    {
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE))
            return null;
        var popup = PopupContainer.CreatePopup<GachaTablePopup>(true);
        popup.Apply(gachaType);
        return popup;
    }

    protected override void Awake()
    {
        base.Awake();
        pieceGradeList = PieceGrades.Select(g => NetDataUtil.ToText($"text_pet_piece_grade_{g}_name")).ToList();
        marbleGradeList = MarbleGrades.Select(g => NetDataUtil.ToText($"text_pet_marble_grade_{g}_name")).ToList();
    }

    public void Init()
    {
    }

    /// <summary>Shows the parts of the kind, then fills them.</summary>
    public void Apply(E.ItemType gachaType)
    {
        var kind = GachaResultPopup.ResultKind(gachaType);
        UIUtil.SetActive(equipInfoObj, kind == E.ItemType.equip);
        UIUtil.SetActive(goBaseChar, kind == E.ItemType.chip);
        UIUtil.SetActive(goBase, kind == E.ItemType.equip);
        UIUtil.SetActive(equipRowTemplate, kind == E.ItemType.equip);
        UIUtil.SetActive(label_RelicProb, kind == E.ItemType.relic);
        switch (kind)
        {
            case E.ItemType.chip: SetChipItems(); break;
            case E.ItemType.equip: SetEquipItems(); break;
            case E.ItemType.relic: SetRelicItems(); break;
            case E.ItemType.pet: SetPetItems(); break;
        }
    }

    /// <summary>The hero-chip rows: a named first row fills <see cref="goBaseChar"/>, every other row a copy of it.</summary>
    public void SetChipItems()
    {
        var i = 0;
        foreach (var row in (NetDataService.Instance?.GetDataEnumerable<GachaProbData>() ?? []).Where(r => r.key == CHIP_GACHA_ID))
        {
            var (line, named) = ChipLine(row);
            if (line != null)
                Fill(named && i == 0 ? goBaseChar : Copy(goBaseChar?.SceneObject), line);
            i++;
        }
    }

    /// <summary>The grid: the header, the first grade in the row template itself, the others in copies; then the layout at once.</summary>
    public void SetEquipItems()
    {
        var lines = EquipLines();
        Fill(goBase, lines[0]);
        for (var g = 1; g < lines.Count; g++)
            Fill(g == 1 ? equipRowTemplate : Copy(equipRowTemplate?.SceneObject), lines[g]);
        goRoot?.UiRect.RefreshLayout();
    }

    public void SetRelicItems() => UIUtil.SetText(label_RelicProb, NetDataUtil.ToText("text_relic_prob_desc"));

    public void SetPetItems()
    {
        foreach (var line in PetLines(PET_GACHA_ID, pieceGradeList, marbleGradeList))
            Fill(Copy(rowTemplate), line);
    }

    private GachaTableInfo? Copy(SceneObject? template) =>
        template == null || goRoot == null ? null : SceneObject.Instantiate(template, goRoot).GetComponent<GachaTableInfo>();

    private void Fill(GachaTableInfo? row, string[] line)
    {
        if (row == null)
            return;
        row.SceneObject.SetActive(true);
        row.Apply(false, line);
        rows.Add(row);
    }

    /// <summary>One line per row of the hero-chip draw: the hero's name (or the item id's text) and its chance.</summary>
    public static List<string[]> ChipLines() =>
        (NetDataService.Instance?.GetDataEnumerable<GachaProbData>() ?? []).Where(r => r.key == CHIP_GACHA_ID)
            .Select(r => ChipLine(r).line).OfType<string[]>().ToList();

    /// <summary>
    /// A row's line and whether it names its hero: a chip names the hero of its first base entry; a buff card, which this
    /// draw also yields, names its hero and its grade, as the same hero has a card of every grade. No line for a chip or
    /// card whose hero row is missing.
    /// </summary>
    private static (string[]? line, bool named) ChipLine(GachaProbData row)
    {
        var store = NetDataService.Instance;
        var prob = row.prob.ToString(CultureInfo.InvariantCulture) + "%";
        if (store?.GetData<ChipData>(row.item_id) is { } chip)
        {
            var hero = chip.char_base.Length > 0 ? store.GetData<CharacterData>(chip.char_base[0]) : null;
            return hero == null ? (null, true) : ([NetDataUtil.ToText(hero.name_text_id), prob], true);
        }
        if (store?.GetData<CharacterCardData>(row.item_id) is { } card)
        {
            var hero = (store.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name.Contains(card.controller_name, StringComparison.Ordinal));
            return hero == null ? (null, true) : ([NetDataUtil.ToText(hero.name_text_id) + " " + card.grade, prob], true);
        }
        return ([NetDataUtil.ToText(row.item_id), prob], false);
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
    public static List<string[]> PetLines(string gachaId) =>
        PetLines(gachaId, PieceGrades.Select(g => NetDataUtil.ToText($"text_pet_piece_grade_{g}_name")).ToList(),
            MarbleGrades.Select(g => NetDataUtil.ToText($"text_pet_marble_grade_{g}_name")).ToList());

    public static List<string[]> PetLines(string gachaId, IReadOnlyList<string> pieceGrades, IReadOnlyList<string> marbleGrades)
    {
        var rows = (NetDataService.Instance?.GetDataEnumerable<GachaProbData>() ?? []).Where(r => r.key == gachaId).ToList();
        var lines = new List<string[]>();
        if (rows.Count < 3)
            return lines;
        for (var i = 0; i < rows.Count - 3; i += 10)
            if (i / 10 < pieceGrades.Count)
                lines.Add([pieceGrades[i / 10], (rows[i].prob * 10).ToString(CultureInfo.InvariantCulture) + "%"]);
        for (var k = 0; k < 3 && k < marbleGrades.Count; k++)
            lines.Add([marbleGrades[k], rows[rows.Count - 3 + k].prob.ToString(CultureInfo.InvariantCulture) + "%"]);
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
        for (var i = 0; i < unitText.Length && i < args.Length; i++)
            UIUtil.SetText(unitText[i], args[i]);
    }
}

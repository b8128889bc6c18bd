/*
 * Turns what the account owns into a growth score by multiplying counts, levels and grades by
 * point values looked up by key. The account total and the single-hero score share EquipScore,
 * HeroGradeScore and AccountWideScore. They differ in the middle part: the total takes all heroes,
 * cards and hero equipment, the other only those bound to one hero. Scores of single heroes
 * therefore each contain the shared terms and do not add up to the account total.
 */
using System.Globalization;
using System.Numerics;

namespace Keldane.Core;

public static partial class CommonUtil
{
    static int GrowthValue(string key) => NetDataUtil.GetGrowthCompressValue(key);

    /// <summary>The account's growth score: what it owns and how far it is levelled, with a point value per item.</summary>
    public static BigInteger GetTotalGrowthCompressValue()
    {
        var score = EquipScore();
        foreach (var hero in Rows<PlayerCharacterData>())
            score += HeroGradeScore(hero);
        var cards = Rows<PlayerCharacterCardData>().ToList();
        score += GrowthValue("have_card") * cards.Count;
        // Comes on top of the ownership points, so a level 100 card scores both.
        score += GrowthValue("lv100_card") * cards.Count(c => c.level == 100);
        int levels = 0;
        foreach (var owned in Rows<PlayerCharEquipData>())
        {
            // The grade picks the key: grade 3 reads "grade3_char_equip".
            score += GrowthValue(string.Format(CultureInfo.InvariantCulture, "grade{0}_char_equip", owned.grade));
            levels += owned.level;
        }
        score += GrowthValue("level_char_equip") * levels;
        return score + AccountWideScore();
    }

    /// <summary>The growth score of one hero: its own grade, cards and first hero equipment, plus the account-wide terms.</summary>
    public static BigInteger GetGrowthCompressValue(PlayerCharacterData pData)
    {
        var score = EquipScore() + HeroGradeScore(pData);
        foreach (var owned in Rows<PlayerCharacterCardData>())
        {
            var row = DefinitionRow<CharacterCardData>(owned.card_id, owned);
            if (row == null || !BelongsTo(row.controller_name, pData))
                continue;
            score += GrowthValue("have_card");
            if (owned.level == 100)
                score += GrowthValue("lv100_card");
        }
        foreach (var owned in Rows<PlayerCharEquipData>())
        {
            // Needs both key and grade to match, since the grade selects the definition row.
            var row = Rows<CharacterEquipData>().FirstOrDefault(r => r.key == owned.data_id && r.grade == owned.grade);
            if (row == null || !BelongsTo(row.controller_name, pData))
                continue;
            score += GrowthValue(string.Format(CultureInfo.InvariantCulture, "grade{0}_char_equip", owned.grade));
            if (owned.level >= 1)
                score += GrowthValue("level_char_equip") * owned.level;
            // Stops at the first equipment that belongs to the hero, so later ones add nothing and
            // row order decides which counts.
            break;
        }
        return score + AccountWideScore();
    }

    static BigInteger EquipScore()
    {
        var equips = Rows<PlayerEquipData>().ToList();
        // With 10 pieces, 2 of them at level 100, this is 10 times the first value plus 2 times
        // the second.
        return new BigInteger(GrowthValue("have_equip") * equips.Count)
            + GrowthValue("lv100_equip") * equips.Count(e => e.level == 100);
    }

    /// <summary>
    /// The last two digits of the data id count grades from 0: an id ending in 03 reads
    /// "grade4_char". The id must be numeric, as long.Parse throws otherwise.
    /// </summary>
    static int HeroGradeScore(PlayerCharacterData hero) =>
        GrowthValue(string.Format(CultureInfo.InvariantCulture, "grade{0}_char", long.Parse(hero.data_id, CultureInfo.InvariantCulture) % 100 + 1));

    /// <summary>Relics, costumes, badges and pets.</summary>
    static BigInteger AccountWideScore()
    {
        // Levels are pooled before the division: relics of level 7 and 8 total 15 and give one
        // step, where dividing each would give none.
        var score = new BigInteger(GrowthValue("lv10_relic") * (Rows<PlayerRelicData>().Sum(r => r.level) / 10));
        bool isSkein = NetDataUtil.PlayerInfo?.is_skein == true;
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            // Costumes score only with the account's is_skein flag; the badges in the next loop
            // count without it.
            if (!isSkein)
                break;
            var row = DefinitionRow<Costume>(owned.costume_id, owned);
            if (row == null || !IsCostumeCounted(row))
                continue;
            score += GrowthValue("have_costume");
            if (owned.level == 100)
                score += GrowthValue("lv100_costume");
        }
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            var badge = BadgeRow(owned);
            // The last two characters of the badge id are its step, so an id ending in "07" scores
            // seven times the value. Shorter or non-numeric endings add nothing.
            if (badge != null && badge.id.Length >= 2 && int.TryParse(badge.id[^2..], out int step))
                score += step * GrowthValue("level_costume_bonus_badge");
        }
        var pets = Rows<PlayerPetData>().ToList();
        score += GrowthValue("have_pet") * pets.Count;
        // Pet levels are pooled before dividing by 10, as with relics.
        score += GrowthValue("lv10_pet") * (pets.Sum(p => p.TotalLevel) / 10);
        score += GrowthValue("grade_pet") * pets.Sum(p => p.grade);
        return score;
    }
}

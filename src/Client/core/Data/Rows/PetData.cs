using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet definition row, filled from the "Pet" table.</summary>
[NetDataName(nameof(PetData))]
[CSVFilePath("Pet")]
public class PetData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string prefab_name = "";
    public int unlock_need_dia;
    public string have_stat_type = "";
    public int stat_max_level;
    public string participate_effect = "";
    public float participate_base;
    public float participate_growth;
    public float stat_base_0;
    public float stat_growth_0;
    public BigInteger level_up_need_gold_0;
    public string level_up_need_piece_id_0 = "";
    public int level_up_need_piece_count_0;
    public int compose_need_piece_count_0;
    public float stat_base_1;
    public float stat_growth_1;
    public BigInteger level_up_need_gold_1;
    public string level_up_need_piece_id_1 = "";
    public int level_up_need_piece_count_1;
    public int compose_need_piece_count_1;
    public float stat_base_2;
    public float stat_growth_2;
    public BigInteger level_up_need_gold_2;
    public string level_up_need_piece_id_2 = "";
    public int level_up_need_piece_count_2;
    public int compose_need_piece_count_2;
    public float stat_base_3;
    public float stat_growth_3;
    public BigInteger level_up_need_gold_3;
    public string level_up_need_piece_id_3 = "";
    public int level_up_need_piece_count_3;
    public int compose_need_piece_count_3;
    public float stat_base_4;
    public float stat_growth_4;
    public BigInteger level_up_need_gold_4;
    public string level_up_need_piece_id_4 = "";
    public int level_up_need_piece_count_4;
    public int compose_need_piece_count_4;
    public float stat_base_5;
    public float stat_growth_5;
    public BigInteger level_up_need_gold_5;
    public string level_up_need_piece_id_5 = "";
    public int level_up_need_piece_count_5;
    public int compose_need_piece_count_5;

    [JsonIgnore] public string Id => id;
}

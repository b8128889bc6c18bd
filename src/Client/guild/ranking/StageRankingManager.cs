using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Guild;

/// <summary>The stage ranking of the game scene: the first 100 rankers and the player's own entry, which the chat and the profile read.</summary>
public class StageRankingManager : Component
{
    public const int MAX_RANKERS = 100;

    public static StageRankingManager? instance;
    /// <summary>The player's own entry; rank 0 (not ranked) until a ranking reply brings one.</summary>
    public static S.StageRankingStruct myRank;
    public static List<S.StageRankingStruct> rankerList = [];
    public Text? myRankText;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Keeps the first 100 entries in the order received and the player's own entry.</summary>
    public static void RefreshRank(List<S.StageRankingStruct> list, S.StageRankingStruct mine)
    {
        if (list.Count > MAX_RANKERS)
            list.RemoveRange(MAX_RANKERS, list.Count - MAX_RANKERS);
        rankerList = list;
        myRank = mine;
        instance?.PaintMyRank();
    }

    public void PaintMyRank() => UIUtil.SetText(myRankText, myRank.rank <= 0 ? "-"
        : Utility.Format(NetDataUtil.ToText("text_single_rank_desc"), myRank.rank.ToString(CultureInfo.InvariantCulture)));

    public void ShowPlayerDetailInfo(IEnumerator ie) => StartTask(ie);

    /// <summary>Stage progress of a score: (score / 1000 − 100000) "-" (score mod 1000).</summary>
    public static string StageText(int score) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", score / 1000 - 100000, score % 1000);

    /// <summary>The colour of a rank text: red for the first, then orange, yellow, green, blue bands, grey outside.</summary>
    public static Keldane.Engine.Rendering.Color? RankColor(int rank) => rank switch
    {
        < 0 => null,
        0 or > 100 => Hex(0x88, 0x88, 0x88),
        > 50 => Hex(0x00, 0x9C, 0xFF),
        > 10 => Hex(0x27, 0xEA, 0x00),
        > 5 => Hex(0xFF, 0xFF, 0x00),
        > 1 => Hex(0xFF, 0x69, 0x00),
        _ => Hex(0xFF, 0x00, 0x00),
    };

    private static Keldane.Engine.Rendering.Color Hex(byte r, byte g, byte b) => Keldane.Engine.Rendering.Color.FromRgba32(r, g, b);

    private static void ResetStatics()
    {
        instance = null;
        myRank = default;
        rankerList = [];
    }
}

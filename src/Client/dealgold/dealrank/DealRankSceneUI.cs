using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.DealGold;

/// <summary>The screen around the deal-rank battle: besides the shared panels, the bonus line, the total, the level-up banner and one damage meter per squad hero.</summary>
public class DealRankSceneUI : ModeSceneUI
{
    public static DealRankSceneUI? instance;

    public Text? attributeBuffText, totalCharDealText;
    public UiRect? charDealMeterRootRectTr;
    public Func<SceneObject, CharDealMeterUIInfo>? charDealMeterUIInfo;
    public UiRect? enemyLevelUpRectTr;
    public string recentAttackerCharId = "";
    public readonly List<CharDealMeterUIInfo> charDealMeterUIInfoSet = [];

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetTweenYEnemyLevelUp(float startValueY, float endValueY, float duration)
    {
        if (enemyLevelUpRectTr == null) return;
        Tween.KillAll(enemyLevelUpRectTr);
        enemyLevelUpRectTr.AnchoredPosition = new Vector2(270f, startValueY);
        var banner = enemyLevelUpRectTr.SceneObject;
        banner.SetActive(true);
        MoveY(enemyLevelUpRectTr, endValueY, duration).OnComplete(() => banner.SetActive(false));
    }

    /// <summary>One meter per filled slot of the deal-rank squad, in slot order; the total starts at "0".</summary>
    public void SetCharDealMeterUIInfos()
    {
        foreach (var meter in charDealMeterUIInfoSet) meter.SceneObject.Destroy();
        charDealMeterUIInfoSet.Clear();
        foreach (var hero in SquadHeroes())
        {
            if (charDealMeterUIInfo == null || charDealMeterRootRectTr == null) break;
            var meter = charDealMeterUIInfo(charDealMeterRootRectTr.SceneObject);
            meter.Init(hero);
            charDealMeterUIInfoSet.Add(meter);
        }
        SetTextTotalCharDealValue("0");
    }

    /// <summary>The hero rows of the deal-rank squad's filled slots, in slot order.</summary>
    public static List<CharacterData> SquadHeroes()
    {
        var heroes = new List<CharacterData>(5);
        var preset = DealRankManager.SquadPreset();
        if (preset == null) return heroes;
        for (int slot = 1; slot <= 5; slot++)
        {
            var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(preset.GetChar(slot));
            var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
            if (row != null) heroes.Add(row);
        }
        return heroes;
    }

    public bool IsRecentAttacker(string charId) => recentAttackerCharId == charId;
    public void SetRecentAttackerCharId(string value) => recentAttackerCharId = value;
    public void SetTextTotalCharDealValue(string value) => UIUtil.SetText(totalCharDealText, value);

    /// <summary>The short text of a total, written into the label's buffer: the total changes on every hit.</summary>
    public void SetTextTotalCharDealValue(long value) => UIUtil.SetShortNumber(totalCharDealText, value);
    public void SetTextAttributeBuff(string value) => UIUtil.SetText(attributeBuffText, value);

    private static void ResetStatics()
    {
        instance = null;
    }
}

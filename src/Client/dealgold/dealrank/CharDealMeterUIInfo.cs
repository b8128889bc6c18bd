using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.DealGold;

/// <summary>One squad hero's damage meter: the damage credited to the hero and its share of the run's total.</summary>
public class CharDealMeterUIInfo : Component
{
    public CharacterData? charData;
    /// <summary>The damage credited to the hero, summed in a long while it fits one.</summary>
    public BigInteger totalDealValue
    {
        get => dealt.Value;
        set => dealt.Value = value;
    }

    BigTally dealt;
    public Text? characterDealRateText;
    public UiRect? gaugeRectTr;
    public Image? charAttributeIconImage, charCircleImage;
    public Text? nameText;

    /// <summary>The share last shown, so an unchanged share makes no new text.</summary>
    float shownShare = -1f;
    EnemyManager? subscribed;
    Action<BigInteger>? onHit;

    public void Init(CharacterData data)
    {
        InitData(data);
        if (EnemyManager.instance is { } enemies)
        {
            subscribed = enemies;
            onHit ??= RefreshTotalDealValue;
            enemies.dealRankHitAction += onHit;
        }
    }

    public void InitData(CharacterData data)
    {
        charData = data;
        SetImageCharacterAttributeIcon(CommonUtil.GetCircleAttributeBg(data));
        SetImageCharacterCircleIcon(CommonUtil.GetCircleIcon(data));
        UIUtil.SetText(nameText, NetDataUtil.ToText(data.name_text_id));
        shownShare = -1f;
        SetTextCharacterDealRate("0%");
        SetPosXDealMeterGauge(0f);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null && onHit != null) subscribed.dealRankHitAction -= onHit;
        subscribed = null;
    }

    /// <summary>A hit on the enemy: credited to this hero when it is the attacker the scene names; then every meter shows its new share.</summary>
    public void RefreshTotalDealValue(BigInteger hitDamageValue)
    {
        if (DealRankSceneUI.instance is not { } ui || charData == null || !ui.IsRecentAttacker(charData.id)) return;
        dealt.Add(hitDamageValue);
        // In longs while the sums fit: big numbers past 2^31 would make arrays for every meter on every hit.
        if (DealRankManager.instance is { } manager && manager.TryGetTotalCharDealValue(out long total))
        {
            foreach (var meter in ui.charDealMeterUIInfoSet) meter.Refresh(total);
            ui.SetTextTotalCharDealValue(total);
            return;
        }
        foreach (var meter in ui.charDealMeterUIInfoSet) meter.Refresh();
        ui.SetTextTotalCharDealValue((DealRankManager.instance?.TotalCharDealValue ?? totalDealValue).ToShortString());
    }

    /// <summary>The hero's share of the total in hundredths of a percent, truncated; 0 while the total is 0.</summary>
    public static float Share(BigInteger dealt, BigInteger total) => Keldane.TowerRaid.BaseCharDealMeterUIInfo.Share(dealt, total);

    public void Refresh() => Show(Share(totalDealValue, DealRankManager.instance?.TotalCharDealValue ?? totalDealValue));

    /// <summary>The share of a total that fits a long.</summary>
    public void Refresh(long total) =>
        Show(dealt.TryGetLong(out long own) ? Keldane.TowerRaid.BaseCharDealMeterUIInfo.Share(own, total) : Share(totalDealValue, total));

    void Show(float share)
    {
        if (share == shownShare) return;
        shownShare = share;
        // "{0:F2}%" written into the text's buffer.
        UIUtil.SetNumber(characterDealRateText, share * 100f, "F2", "%");
        SetPosXDealMeterGauge(share);
    }

    /// <summary>The text of a share, as the meter writes it: "{0:F2}%" of the percentage.</summary>
    public static string RateText(float share) => string.Format(CultureInfo.InvariantCulture, "{0:F2}%", share * 100f);

    /// <summary>The dealt value as a long, when it fits one.</summary>
    public bool TryGetTotalDealValue(out long value) => dealt.TryGetLong(out value);

    public void SetTotalDealValue(BigInteger value) => totalDealValue = value;
    public void SetImageCharacterAttributeIcon(Sprite? sprite) => UIUtil.SetSprite(charAttributeIconImage, sprite);
    public void SetImageCharacterCircleIcon(Sprite? sprite) => UIUtil.SetSprite(charCircleImage, sprite);
    public void SetTextCharacterDealRate(string value) => UIUtil.SetText(characterDealRateText, value);

    public void SetPosXDealMeterGauge(float scale)
    {
        if (gaugeRectTr != null) gaugeRectTr.SceneObject.Transform.LocalScale = new Vector3(scale, 1f, 1f);
    }
}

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
    public BigInteger totalDealValue = BigInteger.Zero;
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
        totalDealValue += hitDamageValue;
        foreach (var meter in ui.charDealMeterUIInfoSet) meter.Refresh();
        var total = DealRankManager.instance?.TotalCharDealValue ?? totalDealValue;
        ui.SetTextTotalCharDealValue(total.ToShortString());
    }

    /// <summary>The hero's share of the total in hundredths of a percent, truncated; 0 while the total is 0.</summary>
    public static float Share(BigInteger dealt, BigInteger total)
    {
        if (total <= BigInteger.Zero) return 0f;
        float share = (float)(dealt * 10000 / total) * 0.0001f;
        return Math.Clamp(share, 0f, 1f);
    }

    public void Refresh()
    {
        var total = DealRankManager.instance?.TotalCharDealValue ?? totalDealValue;
        float share = Share(totalDealValue, total);
        if (share == shownShare) return;
        shownShare = share;
        SetTextCharacterDealRate(RateText(share));
        SetPosXDealMeterGauge(share);
    }

    public static string RateText(float share) => string.Format(CultureInfo.InvariantCulture, "{0:F2}%", share * 100f);

    public void SetTotalDealValue(BigInteger value) => totalDealValue = value;
    public void SetImageCharacterAttributeIcon(Sprite? sprite) => UIUtil.SetSprite(charAttributeIconImage, sprite);
    public void SetImageCharacterCircleIcon(Sprite? sprite) => UIUtil.SetSprite(charCircleImage, sprite);
    public void SetTextCharacterDealRate(string value) => UIUtil.SetText(characterDealRateText, value);

    public void SetPosXDealMeterGauge(float scale)
    {
        if (gaugeRectTr != null) gaugeRectTr.SceneObject.Transform.LocalScale = new Vector3(scale, 1f, 1f);
    }
}

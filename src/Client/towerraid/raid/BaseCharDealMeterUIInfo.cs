using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>A hero's damage meter: its share of the damage dealt so far as a percentage and a bar.</summary>
public class BaseCharDealMeterUIInfo : Component
{
    public CharacterData? charData { get; protected set; }
    public BigInteger dealValue { get; protected set; }
    public Text? characterDealRateText;
    public UiRect? gaugeRectTr;
    public Image? gaugeFill;
    public Image? charAttributeIconImage, charCircleImage;

    public virtual void Init(CharacterData charData)
    {
        this.charData = charData;
        InitData(charData);
    }

    public virtual void RefreshDealValue(BigInteger hitDamageValue)
    {
    }

    /// <summary>A share in ten-thousandths, whole ones only, clamped to [0, 1]; 0 for an empty total.</summary>
    public static float Share(BigInteger value, BigInteger total)
    {
        if (BigTally.FitsLong(value) && BigTally.FitsLong(total)) return Share((long)value, (long)total);
        if (total <= BigInteger.Zero) return 0f;
        return Math.Clamp((float)(value * 10000 / total) * 0.0001f, 0f, 1f);
    }

    /// <summary><see cref="Share(BigInteger, BigInteger)"/> of longs, with no big number while ten thousand times the value fits a long.</summary>
    public static float Share(long value, long total)
    {
        if (total <= 0) return 0f;
        // In longs while ten thousand times the value fits one: past an int's range a big-number product makes an array on every hit.
        float share = value <= MAX_LONG_SHARE && value >= -MAX_LONG_SHARE ? value * 10000 / total : (float)(value * (BigInteger)10000 / total);
        return Math.Clamp(share * 0.0001f, 0f, 1f);
    }

    const long MAX_LONG_SHARE = long.MaxValue / 10000;

    public virtual void Refresh(BigInteger totalDealValue)
    {
        float r = Share(dealValue, totalDealValue);
        // "{0:F2}%" written into the text's buffer: the meters are redrawn on every hit.
        UIUtil.SetNumber(characterDealRateText, r * 100f, "F2", "%");
        SetPosXDealMeterGauge(r);
    }

    public virtual void AddDealValue(BigInteger value) => dealValue += value;
    public virtual void SetDealValue(BigInteger value) => dealValue = value;
    public virtual void SetTextCharacterDealRate(string value) => UIUtil.SetText(characterDealRateText, value);

    public virtual void SetPosXDealMeterGauge(float value)
    {
        if (gaugeRectTr != null) gaugeRectTr.SceneObject.Transform.LocalScale = new System.Numerics.Vector3(value, 1f, 1f);
        if (gaugeFill != null) gaugeFill.FillAmount = value;
    }

    public virtual void SetImageCharacterAttributeIcon(Sprite? sprite) => charAttributeIconImage?.SetSprite(sprite);
    public virtual void SetImageCharacterCircleIcon(Sprite? sprite) => charCircleImage?.SetSprite(sprite);

    public void InitData(CharacterData data)
    {
        SetImageCharacterAttributeIcon(CommonUtil.GetCircleAttributeBg(data));
        SetImageCharacterCircleIcon(CommonUtil.GetCircleIcon(data));
        SetTextCharacterDealRate("0%");
        SetPosXDealMeterGauge(0f);
    }
}

/// <summary>A raid meter: credits the hits its hero threw and redraws every meter of the battle.</summary>
public class BossRaidCharDealMeterUIInfo : BaseCharDealMeterUIInfo
{
    public BossRaidPopup? bossRaidPopup;
    BossRaidGameView? view;

    public override void Init(CharacterData charData)
    {
        Unsubscribe();
        base.Init(charData);
        dealValue = BigInteger.Zero;
        bossRaidPopup = BossRaidPopup.Current;
        view = bossRaidPopup?.BossRaidGameView ?? SceneObject.GetComponentInParent<BossRaidGameView>();
        if (view != null) view.dealMeterHitAction += RefreshDealValue;
    }

    public override void RefreshDealValue(BigInteger hitDamageValue)
    {
        if (view == null || charData == null || !view.IsRecentAttacker(charData.id)) return;
        AddDealValue(hitDamageValue);
        view.RefreshDealMeterUI();
    }

    void Unsubscribe()
    {
        if (view != null) view.dealMeterHitAction -= RefreshDealValue;
        view = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}

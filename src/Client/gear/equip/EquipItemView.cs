/*
 * Draws one equipment card and turns its presses into callbacks. It changes no level, count or
 * worn state itself; the listeners receive the item, and Adjust redraws the card afterwards. Apply
 * binds an item and also clears the compose effect and the ×100 button left by the previous one.
 * Holding the level button runs a frame task that shows the ×100 button and prices it through
 * LevelUp100. Press and release belong together, since the release stops that wait and restores
 * the button's scale.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One card of the common-equipment card list: grade, level, icon, bonuses and the compose, level and wear buttons.</summary>
public partial class EquipItemView : Component
{
    public const string TEMPLATE = "Prefabs/Equip/EquipItemView";
    /// <summary>
    /// The wait is started and stopped under this name, so press and release reach the same task
    /// without keeping a handle.
    /// </summary>
    public const string CHECK_LV100_TASK = nameof(CoCheckShowLvUp100Btn);
    public const float LV100_HOLD_SECONDS = 0.5f;

    internal static readonly Color ACTIVE = Color.FromRgba32(62, 140, 220);
    internal static readonly Color INACTIVE = Color.FromRgba32(70, 76, 90);

    public Text? gradeText;
    public Text? levelText;
    public Text? lvUp100CostText;
    public readonly ItemIconUI itemIconUI = new();
    public readonly ItemStatUI itemStatUI = new();
    public readonly EnchantBtnUI enchantBtnUI = new();
    public readonly LevelUpBtnUI levelUpBtnUI = new();
    public readonly EquipBtnUI equipBtnUI = new();
    public SceneObject? lockObj;
    public SceneObject? effectObj;
    public Image? clickImage;
    public SceneObject? levelUpBtnObj;
    public SceneObject? lvUp100BtnObj;
    public SceneObject? particleSystem;

    public Action<EquipInfo>? onCharEquipGachaClick;
    public Action? onClose100LvBtn;
    public Action<EquipItemView>? onShow100LvBtn;
    public Action<EquipInfo>? onEquipBtnClick;
    public Action<EquipInfo>? onEnchantBtnClick;
    public Action<EquipItemView, EquipInfo>? onLevelBtnClick;
    public Action<EquipInfo>? on100LevelBtnClick;
    public Action? onLevelBtnUnClick;

    public EquipInfo? equipInfo;
    private FrameTask? coEffectEnchant;
    private FrameTask? coClickEffect;

    public SceneObject? Lv100Btn => lvUp100BtnObj;

    public void Apply(EquipInfo info)
    {
        equipInfo = info;
        // A flash stopped midway may leave its object visible, hence the explicit hide that
        // follows.
        StopTask(coEffectEnchant);
        UIUtil.SetActive(effectObj, false);
        UIUtil.SetActive(lvUp100BtnObj, false);
        Draw();
    }

    /// <summary>Redraws the stored item in place.</summary>
    public void Adjust() => Draw();

    private void Draw()
    {
        // Before the first Apply there is no item and nothing is drawn. An unowned item still runs
        // through every section, with level 1 and count 0.
        if (equipInfo is not { } info)
            return;
        SetActiveLock(!info.isHaving);
        UIUtil.SetActive(levelText, info.isHaving);
        SetTextGrade(info.grade);
        SetColorGrade(info.color);
        SetTextLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}/{1}", info.level, info.maxLevel));
        itemIconUI.Apply(info);
        itemStatUI.Apply(info);
        enchantBtnUI.Apply(info);
        levelUpBtnUI.Apply(info);
        equipBtnUI.Apply(info);
    }

    public void SetActiveLock(bool isActive) => UIUtil.SetActive(lockObj, isActive);

    public void SetTextGrade(string grade) => UIUtil.SetText(gradeText, grade);

    public void SetColorGrade(Color color) => UIUtil.SetColor(gradeText, color);

    public void SetTextLevel(string text) => UIUtil.SetText(levelText, text);

    /// <summary>The levels min(100, max − level) would take and their cost, stopping at the first level the coins do not cover (its cost included).</summary>
    public static int LevelUp100(EquipInfo info, out BigInteger needEquipCoin)
    {
        needEquipCoin = BigInteger.Zero;
        int room = info.maxLevel - info.level;
        // At the maximum level the result is 0 levels at cost zero, which a caller comparing cost
        // with coins sees as affordable.
        if (room <= 0)
            return 0;
        BigInteger coins = Keldane.Core.NetDataUtil.PlayerInfo?.equip_coin ?? BigInteger.Zero;
        int limit = Math.Min(room, 100);
        int n = 0;
        while (true)
        {
            // The cost is a running sum. With level prices 10, 20 and 30 and 35 coins the sums are
            // 10, 30 and 60; the third exceeds the coins, so the result is 2 levels with a cost of
            // 60. A cost above the coins therefore tells the caller that the limit was not
            // reached.
            needEquipCoin = Equip.Utility.GetNeedCoinToLvUp(info, info.level + n, needEquipCoin);
            if (coins < needEquipCoin)
                break;
            n++;
            if (n >= limit)
                break;
        }
        return n;
    }

    public void OnEnchantBtnClick()
    {
        if (equipInfo != null)
            onEnchantBtnClick?.Invoke(equipInfo);
    }

    public void On100LevelBtnClick()
    {
        if (equipInfo != null)
            on100LevelBtnClick?.Invoke(equipInfo);
    }

    /// <summary>Press of the level button: reports it and starts the wait for the ×100 button.</summary>
    public void OnLevelBtnClick()
    {
        if (equipInfo == null)
            return;
        OnScaleDown();
        onLevelBtnClick?.Invoke(this, equipInfo);
        // Ending the earlier wait first keeps a repeated press from leaving two running, and each
        // press counts its half second from zero.
        StopTask(CHECK_LV100_TASK);
        StartTask(CoCheckShowLvUp100Btn(), CHECK_LV100_TASK);
    }

    /// <summary>Release of the level button; a release before the half second also ends the wait for the ×100 button.</summary>
    public void OnLevelBtnUnClick()
    {
        OnScaleUp();
        // Once the ×100 button is showing, the task has finished, so a release does not hide it;
        // OnClose or the next Apply does.
        StopTask(CHECK_LV100_TASK);
        onLevelBtnUnClick?.Invoke();
    }

    public void OnEquipBtnClick()
    {
        // The wear section clears isActive for unowned items, so their clicks stop here.
        if (equipInfo != null && equipBtnUI.isActive)
            onEquipBtnClick?.Invoke(equipInfo);
    }

    public void OnCharEquipGachaClick()
    {
        if (equipInfo != null)
            onCharEquipGachaClick?.Invoke(equipInfo);
    }

    public void OnClose() => UIUtil.SetActive(lvUp100BtnObj, false);

    public void OnScaleDown() => levelUpBtnObj?.Transform.ScaleTo(new Vector3(0.95f, 0.95f, 1f), 0.1f).SetEase(Ease.OutBack);

    public void OnScaleUp() => levelUpBtnObj?.Transform.ScaleTo(Vector3.One, 0.1f).SetEase(Ease.OutBack);

    public void DOActLevelUpEffect()
    {
        if (particleSystem is { ActiveSelf: false })
            particleSystem.SetActive(true);
    }

    public void DOActClickEffect()
    {
        // A new click cuts off the running flash and starts again from transparent.
        StopTask(coClickEffect);
        if (clickImage != null && SceneObject.ActiveInHierarchy)
            coClickEffect = StartTask(CoClickEffect());
    }

    public void DOActEffectEnchant()
    {
        StopTask(coEffectEnchant);
        if (SceneObject.ActiveInHierarchy)
            coEffectEnchant = StartTask(CoEffectEnchant());
    }

    private IEnumerator CoClickEffect()
    {
        // The null check in DOActClickEffect, which starts this task, is what allows the "!".
        var image = clickImage!;
        image.SceneObject.SetActive(true);
        yield return Fade(image, 0f, 1f);
        yield return Fade(image, 1f, 0f);
        image.SceneObject.SetActive(false);
    }

    private static IEnumerator Fade(Image image, float from, float to)
    {
        for (float t = 0f; t < 0.2f; t += GameTime.DeltaTime)
        {
            image.Color = image.Color with { A = from + (to - from) * (t / 0.2f) };
            yield return null;
        }
        // The loop ends once t reaches 0.2, so its last step falls short of the target; this sets
        // the exact end value.
        image.Color = image.Color with { A = to };
    }

    private IEnumerator CoEffectEnchant()
    {
        // Three blinks of 0.025 seconds on and 0.025 off, about 0.15 seconds in all.
        for (int i = 0; i < 3; i++)
        {
            UIUtil.SetActive(effectObj, true);
            yield return Wait.Seconds(0.025f);
            UIUtil.SetActive(effectObj, false);
            yield return Wait.Seconds(0.025f);
        }
        UIUtil.SetActive(effectObj, false);
    }

    /// <summary>After the level button has been held half a second, offers the ×100 button when all its levels are affordable.</summary>
    public IEnumerator CoCheckShowLvUp100Btn()
    {
        // Checked once, when the wait begins: no item, a ×100 button already showing, or a
        // finished item ends it.
        if (equipInfo is not { } info || lvUp100BtnObj is { ActiveSelf: true } || info.level >= info.maxLevel)
            yield break;
        float held = 0f;
        while (held < LV100_HOLD_SECONDS)
        {
            // Held time grows in fixed steps, so the frame rate does not set the length of the
            // wait.
            yield return Wait.FixedUpdate;
            held += GameTime.FixedDeltaTime;
        }
        UIUtil.SetActive(lvUp100BtnObj, true);
        onShow100LvBtn?.Invoke(this);
        int n = LevelUp100(info, out var needCoin);
        // The offer is all or nothing: if 100 levels cost 5000 and the player has 4800, it is
        // withdrawn even though fewer levels are affordable. Withdrawal is only reported through
        // onClose100LvBtn; the button is not hidden at this point.
        if (needCoin > (Keldane.Core.NetDataUtil.PlayerInfo?.equip_coin ?? BigInteger.Zero))
        {
            onClose100LvBtn?.Invoke();
            yield break;
        }
        // Here n is the full limit, so an item 30 levels below its maximum shows "(30)" after the
        // cost.
        UIUtil.SetText(lvUp100CostText, needCoin.ToShortString() + string.Format(CultureInfo.InvariantCulture, "({0})", n));
    }
}

/*
 * Draws the best stage reached on the map and marks it while selected. Init reads the account,
 * stage and boss rows, fills the texts and images, places the marker and leaves it unselected.
 * EnableTarget shows the ring and starts its fade and its endless turn; DisableTarget and
 * destruction stop both.
 */
using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>The best stage reached, shown on the lobby map with its boss; a rotating ring marks it while selected.</summary>
public class MapBattleTargetInfo : Component
{
    public const int STAGE_BASE = 100000;

    public UiRect? rectTr;
    public SceneObject? onObj;
    public Image? circleImage;
    public Image? bossImage;
    public Text? bossNameText;
    public Text? bossHpText;
    public Image? flagImage;
    public Text? stageNumText;

    public void Init()
    {
        if (NetDataUtil.PlayerInfo is not { } account) return;
        var stageId = account.playable_stage;
        var stage = NetDataService.Instance?.GetData<StageData>(stageId);
        // Stage id 100012 with wave 3 is shown as "12-3". An id that is not a whole number counts
        // as 0.
        var number = int.TryParse(stageId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - STAGE_BASE : 0;
        stageNumText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", number, account.playable_wave));
        Log.Info("stageid : " + stageId);
        Log.Info("flag : " + stage?.flag_sprite);
        flagImage?.SetSprite(CommonUtil.GetSprite(stage?.flag_sprite ?? "", E.AtlasType.UI));
        // Without a stage or boss row the boss name, HP and picture keep what they showed before.
        if (stage != null && NetDataService.Instance?.GetData<EnemyData>(stage.boss_id) is { } boss)
        {
            bossNameText?.SetText(NetDataUtil.ToText(boss.name_text_id));
            bossHpText?.SetText("HP " + boss.hp.ToString("N0", CultureInfo.InvariantCulture));
            bossImage?.SetSprite(CommonUtil.GetSprite(boss.profile_sprite, E.AtlasType.LobbyUI));
        }
        if (rectTr != null && stage != null) rectTr.AnchoredPosition = stage.map_anchor_pos;
        onObj?.SetActive(false);
    }

    public void EnableTarget()
    {
        // Selecting a target that is already on must not start a second pair of tweens on the
        // ring.
        if (onObj == null || onObj.ActiveSelf) return;
        onObj.SetActive(true);
        if (circleImage == null) return;
        circleImage.Color = Color.White with { A = 0f };
        circleImage.Transform.LocalRotation = 0f;
        circleImage.FadeTo(1f, 0.5f).SetEase(Ease.OutBounce);
        var ring = circleImage.Transform;
        // One turn takes 3 seconds and repeats without end. Linear easing keeps the speed even
        // where 360 jumps back to 0, and the target lets StopTweens find this tween.
        Tween.To(() => 0f, angle => ring.LocalRotation = -angle, 360f, 3f)
            .SetLoops(-1).SetEase(Ease.Linear).SetTarget(ring);
    }

    public void DisableTarget()
    {
        onObj?.SetActive(false);
        StopTweens();
    }

    private void StopTweens()
    {
        if (circleImage == null) return;
        // The fade belongs to the image and the turn to its transform, so both have to be killed.
        Tween.KillAll(circleImage);
        Tween.KillAll(circleImage.Transform);
    }

    protected override void OnDestroy() => StopTweens();
}

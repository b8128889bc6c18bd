using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.MainScreen;

namespace Keldane.DealGold;

/// <summary>What the deal-rank and gold-land drivers do alike: their scene pools, the countdown in fixed steps and the way back.</summary>
public static class ModeRun
{
    /// <summary>Makes each pool that the scene does not hold yet (the stage battle made some already; those are kept).</summary>
    public static void CreatePools(IEnumerable<(string Name, SceneObject? Template, int Count, SceneObject? Parent)> pools)
    {
        var container = ObjectPoolContainer.Instance;
        foreach (var (name, template, count, parent) in pools)
            if (template != null && !container.ContainsKey(name)) container.CreateObjectPool(name, template, count, parent);
    }

    /// <summary>Counts the seconds down one fixed step of game time at a time, showing each value; frozen while the run is over; ends at 0.</summary>
    public static IEnumerator CoCountdown(float seconds, Func<bool> isOver, Action<float> show)
    {
        float remain = seconds;
        show(remain);
        while (remain > 0f)
        {
            yield return Wait.FixedUpdate;
            if (isOver()) continue;
            remain -= GameTime.FixedDeltaTime;
            show(remain);
        }
    }

    /// <summary>Loads "Game" at normal speed with the main battle running again, then runs the main screen's opener of the mode.</summary>
    public static void LeaveToGame(Action<Keldane.MainScreen.GameSceneUI> reopen)
    {
        GameTime.TimeScale = 1f;
        BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, () =>
        {
            GameManager.isBattlePause = false;
            if (Keldane.MainScreen.GameSceneUI.Instance is { } main) reopen(main);
        }, 0f);
    }

    /// <summary>A hero cell of a lobby's pick list: portrait, name, level, grade star and power; the taps and refresh are the lobby's.</summary>
    public static RectCharacterView FillHeroCell(RectCharacterView view, CharacterData row, PlayerCharacterData hero, System.Numerics.BigInteger power, Action onClick, Action onRefresh) =>
        view.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(row))
            .SetTextName(NetDataUtil.ToText(row.name_text_id))
            .SetTextLevel(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}", hero.level))
            .SetActiveChipUpgradeOn(false).SetTextChip("")
            .SetImageStar(CommonUtil.GetSpriteStarIcon(row))
            .SetActivePower(true).SetTextPower(power.ToShortString())
            .SetOnClick(onClick)
            .SetOnRefresh(onRefresh);
}

using System.Collections;
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Search;

/// <summary>The ice attack played when the board's skill is used: a spinning ice ball and a volley of ice lances, then it hides itself.</summary>
public class SearchWithrowSkillEffect : Component
{
    public Image? iceBallImage;
    public readonly List<Image> iceLanceImageList = [];
    /// <summary>The pivot turned toward each lance's angle.</summary>
    public SceneObject? lanceTargetParentTr;
    /// <summary>The point the lances fly to, carried by the pivot.</summary>
    public SceneObject? lanceTargetTr;

    public void Show()
    {
        SceneObject.SetActive(true);
        StopTask(nameof(CoPlay));
        StartTask(CoPlay(), nameof(CoPlay));
    }

    private IEnumerator CoPlay()
    {
        if (iceBallImage != null)
        {
            var ball = iceBallImage;
            Tween.KillAll(ball);
            Tween.KillAll(ball.SceneObject.Transform);
            ball.Color = ball.Color.WithAlpha(0f);
            ball.SceneObject.Transform.LocalRotation = 0f;
            var spin = Tween.Float(0f, 360f, 0.2f, v => ball.SceneObject.Transform.LocalRotation = v).SetLoops(-1).SetTarget(ball.SceneObject.Transform);
            ball.FadeTo(1f, 0.5f).OnComplete(() => ball.FadeTo(0f, 0.5f).SetDelay(0.2f).OnComplete(() => spin.Kill()));
        }
        foreach (var lance in iceLanceImageList)
        {
            lance.Color = lance.Color.WithAlpha(1f);
            lance.SceneObject.UiRect.AnchoredPosition = Vector2.Zero;
            lance.SceneObject.SetActive(false);
        }
        foreach (var lance in iceLanceImageList)
        {
            var angle = GameRandom.Range(0, 360);
            if (lanceTargetParentTr != null)
                lanceTargetParentTr.Transform.LocalRotation = angle;
            lance.SceneObject.SetActive(true);
            lance.SceneObject.Transform.LocalRotation = angle;
            var target = Target(angle);
            lance.SceneObject.UiRect.AnchorPosTo(target, 0.2f);
            lance.FadeTo(0f, 0.1f).SetDelay(0.1f);
            yield return Wait.Seconds(0.02f);
        }
        yield return Wait.Seconds(0.2f);
        SceneObject.SetActive(false);
    }

    /// <summary>Where the target point lies once the pivot is turned to the angle.</summary>
    private Vector2 Target(float angle)
    {
        var local = lanceTargetTr?.UiRect.AnchoredPosition ?? new Vector2(300f, 0f);
        var radians = angle * MathF.PI / 180f;
        return new Vector2(local.X * MathF.Cos(radians) - local.Y * MathF.Sin(radians), local.X * MathF.Sin(radians) + local.Y * MathF.Cos(radians));
    }
}

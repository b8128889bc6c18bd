using System.Collections;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>The ice ball: it fades in and out spinning while five lances fly out from it at random angles.</summary>
public class WithrowIceBallEffect : Component
{
    public const string TASK = "CoIceBall";
    public const int LANCE_COUNT = 5;

    public SpriteRenderer? iceBallSpriteRenderer;
    public List<SpriteRenderer> iceLanceSpriteRendererList = new();
    public SceneObject? lanceTargetParentTr;
    public SceneObject? lanceTargetTr;
    public SceneObject? particleObj;

    readonly Action fadeOutAction;
    readonly Action stopBallAction;

    public WithrowIceBallEffect()
    {
        fadeOutAction = FadeOut;
        stopBallAction = StopBall;
    }

    protected override void OnEnable()
    {
        if (iceBallSpriteRenderer != null)
        {
            iceBallSpriteRenderer.Color = iceBallSpriteRenderer.Color with { A = 0f };
            iceBallSpriteRenderer.Transform.LocalRotation = 0f;
        }
        foreach (var lance in iceLanceSpriteRendererList)
        {
            lance.Color = lance.Color with { A = 1f };
            lance.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.01f);
            lance.SceneObject.SetActive(false);
        }
        particleObj?.SetActive(true);
        StartTask(CoIceBall(), TASK);
        if (iceBallSpriteRenderer == null) return;
        iceBallSpriteRenderer.FadeTo(1f, 0.2f).SetEase(Ease.Linear).SetTarget(iceBallSpriteRenderer.Transform).OnComplete(fadeOutAction);
        var ball = iceBallSpriteRenderer.Transform;
        Tween.Float(0f, 360f, 0.2f, v => ball.LocalRotation = v).SetEase(Ease.Linear).SetLoops(-1).SetTarget(ball);
    }

    void FadeOut() => iceBallSpriteRenderer?.FadeTo(0f, 0.2f).SetDelay(0.2f).SetEase(Ease.Linear).SetTarget(iceBallSpriteRenderer.Transform).OnComplete(stopBallAction);

    void StopBall()
    {
        if (iceBallSpriteRenderer != null) Tween.KillAll(iceBallSpriteRenderer.Transform);
        particleObj?.SetActive(false);
    }

    /// <summary>Five lances 0.1 s apart, each turned to a random angle and sent to the target point.</summary>
    public IEnumerator CoIceBall()
    {
        for (int i = 0; i < LANCE_COUNT && i < iceLanceSpriteRendererList.Count; i++)
        {
            var lance = iceLanceSpriteRendererList[i];
            int angle = GameRandom.Range(0, 360);
            if (lanceTargetParentTr != null) lanceTargetParentTr.Transform.LocalRotation = angle;
            lance.SceneObject.SetActive(true);
            lance.Transform.LocalRotation = angle;
            var to = lanceTargetTr?.Transform.Position ?? lance.Transform.Position;
            lance.Transform.MoveTo(to, 0.2f).SetEase(Ease.Linear).SetTarget(lance.Transform);
            lance.FadeTo(0f, 0.05f).SetDelay(0.15f).SetEase(Ease.Linear).SetTarget(lance.Transform);
            yield return Wait.Seconds(0.1f);
        }
    }

    protected override void OnDisable()
    {
        if (iceBallSpriteRenderer != null) Tween.KillAll(iceBallSpriteRenderer.Transform);
        foreach (var lance in iceLanceSpriteRendererList) Tween.KillAll(lance.Transform);
    }
}

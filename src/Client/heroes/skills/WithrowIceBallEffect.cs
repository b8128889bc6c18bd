using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>The ice ball: it fades in and out spinning while five lances fly out from it at random angles.</summary>
/// <remarks>Every showing replays the same kept tweens and lance iterator, so a pooled ball allocates nothing once shown.</remarks>
public class WithrowIceBallEffect : Component
{
    public const string TASK = "CoIceBall";
    public const int LANCE_COUNT = 5;
    const float LANCE_GAP = 0.1f;

    public SpriteRenderer? iceBallSpriteRenderer;
    public List<SpriteRenderer> iceLanceSpriteRendererList = new();
    public SceneObject? lanceTargetParentTr;
    public SceneObject? lanceTargetTr;
    public SceneObject? particleObj;

    readonly Action fadeOutAction;
    readonly Action stopBallAction;
    readonly Action<float> spinAction;
    [NonSerialized] readonly ReplayRoutine lances;
    FrameTask? lanceTask;
    Tweener<float>? fadeIn;
    Tweener<float>? fadeOut;
    Tweener<float>? spin;
    readonly Tweener<System.Numerics.Vector3>?[] lanceMoves = new Tweener<System.Numerics.Vector3>?[LANCE_COUNT];
    readonly Tweener<float>?[] lanceFades = new Tweener<float>?[LANCE_COUNT];

    public WithrowIceBallEffect()
    {
        fadeOutAction = FadeOut;
        stopBallAction = StopBall;
        spinAction = Spin;
        lances = new ReplayRoutine(LanceStep);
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
        // A ball shown again before its lances ended (no disable in between) starts them over.
        if (lances.InUse) StopTask(lanceTask);
        lanceTask = RestartTask(lanceTask, lances.Replay(), TASK);
        if (iceBallSpriteRenderer == null) return;
        var ball = iceBallSpriteRenderer.Transform;
        if (fadeIn?.Restart() != true)
            fadeIn = iceBallSpriteRenderer.FadeTo(1f, 0.2f).SetEase(Ease.Linear).SetTarget(ball).OnComplete(fadeOutAction).SetKept();
        if (spin?.Restart() != true)
            spin = Tween.Float(0f, 360f, 0.2f, spinAction).SetEase(Ease.Linear).SetLoops(-1).SetTarget(ball).SetKept();
    }

    void Spin(float degrees)
    {
        if (iceBallSpriteRenderer != null) iceBallSpriteRenderer.Transform.LocalRotation = degrees;
    }

    void FadeOut()
    {
        if (iceBallSpriteRenderer == null) return;
        if (fadeOut?.Restart() != true)
            fadeOut = iceBallSpriteRenderer.FadeTo(0f, 0.2f).SetDelay(0.2f).SetEase(Ease.Linear).SetTarget(iceBallSpriteRenderer.Transform)
                .OnComplete(stopBallAction).SetKept();
    }

    void StopBall()
    {
        if (iceBallSpriteRenderer != null) Tween.KillAll(iceBallSpriteRenderer.Transform);
        particleObj?.SetActive(false);
    }

    /// <summary>Turns the lance to a random angle, shows it and sends it to the target point, fading at the end.</summary>
    void SendLance(int index)
    {
        var lance = iceLanceSpriteRendererList[index];
        int angle = GameRandom.Range(0, 360);
        if (lanceTargetParentTr != null) lanceTargetParentTr.Transform.LocalRotation = angle;
        lance.SceneObject.SetActive(true);
        lance.Transform.LocalRotation = angle;
        var to = lanceTargetTr?.Transform.Position ?? lance.Transform.Position;
        if (lanceMoves[index] is not { } move || !move.ChangeEndValue(to).Restart())
            lanceMoves[index] = lance.Transform.MoveTo(to, 0.2f).SetEase(Ease.Linear).SetTarget(lance.Transform).SetKept();
        if (lanceFades[index]?.Restart() != true)
            lanceFades[index] = lance.FadeTo(0f, 0.05f).SetDelay(0.15f).SetEase(Ease.Linear).SetTarget(lance.Transform).SetKept();
    }

    /// <summary>The lances 0.1 s apart: one sent per step, then the end after the last gap.</summary>
    object? LanceStep(int step)
    {
        if (step >= LANCE_COUNT || step >= iceLanceSpriteRendererList.Count) return ReplayRoutine.End;
        SendLance(step);
        return Wait.Seconds(LANCE_GAP);
    }

    protected override void OnDisable()
    {
        if (iceBallSpriteRenderer != null) Tween.KillAll(iceBallSpriteRenderer.Transform);
        foreach (var lance in iceLanceSpriteRendererList) Tween.KillAll(lance.Transform);
    }
}

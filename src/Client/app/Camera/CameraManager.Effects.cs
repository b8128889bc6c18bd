using System.Numerics;
using Keldane.Engine.Tweens;

namespace Keldane.App;

public partial class CameraManager
{
    public const float ZOOM_SECONDS = 0.2f;
    public const float ZOOM_IN_SIZE = 3f;
    public const float ZOOM_OUT_SIZE = 5f;


    /// <summary>A light nudge sideways and back; ignored while zoomed in, while a strong shake runs, or with shaking off.</summary>
    public void Shake()
    {
        if (isZooming || !isCameraShake || isHardShaking || mainCamera == null) return;
        var x = GetCameraPosX();
        StopCameraTweens();
        var transform = mainCamera.Transform;
        Tween.Sequence()
            .Append(transform.MoveXTo(x + 0.1f, 0.03f))
            .Append(transform.MoveXTo(x, 0.1f).SetEase(Ease.OutQuad))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>A strong fading shake; replaces any running shake, ignored while zoomed in or with shaking off.</summary>
    public void HardShake()
    {
        if (isZooming || !isCameraShake || mainCamera == null) return;
        var x = GetCameraPosX();
        StopCameraTweens();
        isHardShaking = true;
        var transform = mainCamera.Transform;
        shakeX = x;
        shakeBase = transform.Position;
        shakeLastStep = -1;
        shakeAngle = Keldane.Engine.GameRandom.Range(0f, 360f);
        shakeOffset = Vector3.Zero;
        if (hardShake != null && hardShakeOf == transform && hardShake.Restart()) return;
        hardShake?.Kill();
        hardShakeOf = transform;
        hardShake = Tween.Float(0f, 1f, HARD_SHAKE_SECONDS, StepHardShake).SetEase(Ease.Linear).OnComplete(EndHardShake).SetTarget(transform).SetKept();
    }

    const float HARD_SHAKE_SECONDS = 0.3f;
    const float HARD_SHAKE_STRENGTH = 0.6f;
    const int HARD_SHAKE_STEPS = 6;
    const float HARD_SHAKE_RANDOMNESS = 90f;

    // The strong shake, made once and replayed; its offsets turn by about half a circle at each of its steps.
    private Tween? hardShake;
    private Keldane.Engine.Objects.Transform? hardShakeOf;
    private Vector3 shakeBase;
    private Vector3 shakeOffset;
    private float shakeX;
    private float shakeAngle;
    private int shakeLastStep;

    private void StepHardShake(float t)
    {
        if (hardShakeOf == null) return;
        var step = Math.Min(HARD_SHAKE_STEPS - 1, (int)(t * HARD_SHAKE_STEPS));
        if (step != shakeLastStep)
        {
            if (shakeLastStep >= 0) shakeAngle += 180f + Keldane.Engine.GameRandom.Range(-HARD_SHAKE_RANDOMNESS, HARD_SHAKE_RANDOMNESS);
            shakeLastStep = step;
            var radians = shakeAngle * (MathF.PI / 180f);
            var power = HARD_SHAKE_STRENGTH * (1f - step / (float)HARD_SHAKE_STEPS);
            shakeOffset = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * power;
        }
        hardShakeOf.Position = t >= 1f ? shakeBase : shakeBase + shakeOffset;
    }

    // At the end the camera settles on its place with the x it had before the shake.
    private void EndHardShake()
    {
        isHardShaking = false;
        if (hardShakeOf is { } transform && !transform.SceneObject.IsDestroyed) transform.Position = shakeBase with { X = shakeX };
    }

    /// <summary>A strong shake cut off puts the camera back where it began.</summary>
    private void CutHardShake()
    {
        if (!isHardShaking || hardShake is not { IsParked: false, IsKilled: false }) return;
        isHardShaking = false;
        if (hardShakeOf is { } transform && !transform.SceneObject.IsDestroyed) transform.Position = shakeBase;
    }

    /// <summary>Zooms onto a target on real time, so it runs while the game is paused.</summary>
    public void ZoomIn(Vector3 target)
    {
        if (mainCamera == null) return;
        isZooming = true;
        StopCameraTweens();
        var camera = mainCamera;
        camera.Transform.MoveTo(new Vector3(target.X + 1f, target.Y + 2f, -10f), ZOOM_SECONDS).SetEase(Ease.OutQuad).SetUnscaled();
        OrthographicSizeTo(ZOOM_IN_SIZE).SetUnscaled();
    }

    /// <summary>Returns to the rest position on game time; the zoom ends when the size is back.</summary>
    public void ZoomOut()
    {
        if (mainCamera == null) return;
        mainCamera.Transform.MoveTo(defaultPos, ZOOM_SECONDS).SetEase(Ease.OutQuad);
        OrthographicSizeTo(ZOOM_OUT_SIZE).OnComplete(() => isZooming = false);
    }

    private Tweener<float> OrthographicSizeTo(float size)
    {
        var camera = mainCamera!;
        return Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, ZOOM_SECONDS)
            .SetEase(Ease.OutQuad)
            .SetTarget(camera);
    }

    /// <summary>Stops the tweens of the camera's position and of its lens.</summary>
    private void StopCameraTweens()
    {
        CutHardShake();
        Tween.KillAll(mainCamera!.Transform);
        Tween.KillAll(mainCamera);
    }
}

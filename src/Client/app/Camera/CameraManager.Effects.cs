using System.Numerics;
using Keldane.Engine.Tweens;

namespace Keldane.App;

public partial class CameraManager
{
    public const float ZOOM_SECONDS = 0.2f;
    public const float ZOOM_IN_SIZE = 3f;
    public const float ZOOM_OUT_SIZE = 5f;

    private Tween? hardShake;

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
        Tween? shake = null;
        shake = transform.ShakePosition(0.3f, 0.6f, 20, 90f, fadeOut: true)
            .OnKill(() =>
            {
                if (hardShake != shake) return;
                hardShake = null;
                isHardShaking = false;
                if (shake!.IsComplete && !transform.SceneObject.IsDestroyed) transform.Position = transform.Position with { X = x };
            });
        hardShake = shake;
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
        Tween.KillAll(mainCamera!.Transform);
        Tween.KillAll(mainCamera);
    }
}

using System.Numerics;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.App;

public partial class CameraManager
{
    public const float ZOOM_SECONDS = 0.2f;
    public const float ZOOM_IN_SIZE = 3f;
    /// <summary>The framing the zoom and shake figures are given for; a scene's rest size scales them.</summary>
    public const float ZOOM_OUT_SIZE = 5f;

    /// <summary>A light nudge sideways and back; ignored while zoomed in, while a strong shake runs, or with shaking off.</summary>
    public void Shake()
    {
        if (isZooming || !isCameraShake || isHardShaking || mainCamera == null) return;
        var x = RosterRestX();
        StopCameraTweens();
        var transform = mainCamera.Transform;
        nudgeFrom = transform.Position.X;
        nudgeX = x;
        nudgePeak = x + NUDGE * ViewScale;
        Nudge(transform).Restart();
    }

    /// <summary>The light shake's tween for this camera, made parked the first time.</summary>
    private Tween Nudge(Keldane.Engine.Objects.Transform transform)
    {
        if (nudge is { IsKilled: false } && nudgeOf == transform) return nudge;
        nudge?.Kill();
        nudgeOf = transform;
        nudge = Tween.Float(0f, NUDGE_SECONDS, NUDGE_SECONDS, StepNudge).SetEase(Ease.Linear).SetTarget(transform).SetKept();
        nudge.Park();
        return nudge;
    }

    const float NUDGE = 0.1f;
    const float NUDGE_OUT_SECONDS = 0.03f;
    const float NUDGE_BACK_SECONDS = 0.1f;
    const float NUDGE_SECONDS = NUDGE_OUT_SECONDS + NUDGE_BACK_SECONDS;

    // The light shake, made once and replayed: out to the peak with the tweens' default ease, back with an out-quad one.
    private Tween? nudge;
    private Keldane.Engine.Objects.Transform? nudgeOf;
    private float nudgeFrom;
    private float nudgePeak;
    private float nudgeX;

    private void StepNudge(float seconds)
    {
        if (nudgeOf == null) return;
        float x;
        if (seconds < NUDGE_OUT_SECONDS)
            x = nudgeFrom + (nudgePeak - nudgeFrom) * Easing.Evaluate(Tween.DEFAULT_EASE, seconds / NUDGE_OUT_SECONDS);
        else if (seconds < NUDGE_SECONDS)
            x = nudgePeak + (nudgeX - nudgePeak) * Easing.Evaluate(Ease.OutQuad, (seconds - NUDGE_OUT_SECONDS) / NUDGE_BACK_SECONDS);
        else
            x = nudgeX;
        nudgeOf.Position = nudgeOf.Position with { X = x };
    }

    /// <summary>A strong fading shake; replaces any running shake, ignored while zoomed in or with shaking off.</summary>
    public void HardShake()
    {
        if (isZooming || !isCameraShake || mainCamera == null) return;
        var x = RosterRestX();
        StopCameraTweens();
        isHardShaking = true;
        var transform = mainCamera.Transform;
        shakeX = x;
        shakeBase = transform.Position;
        shakeLastStep = -1;
        shakeAngle = Keldane.Engine.GameRandom.Range(0f, 360f);
        shakeOffset = Vector3.Zero;
        shakeStrength = HARD_SHAKE_STRENGTH * ViewScale;
        HardShakeTween(transform).Restart();
    }

    /// <summary>The strong shake's tween for this camera, made parked the first time.</summary>
    private Tween HardShakeTween(Keldane.Engine.Objects.Transform transform)
    {
        if (hardShake is { IsKilled: false } && hardShakeOf == transform) return hardShake;
        hardShake?.Kill();
        hardShakeOf = transform;
        hardShake = Tween.Float(0f, 1f, HARD_SHAKE_SECONDS, StepHardShake).SetEase(Ease.Linear).OnComplete(EndHardShake).SetTarget(transform).SetKept();
        hardShake.Park();
        return hardShake;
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
    private float shakeStrength;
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
            var power = shakeStrength * (1f - step / (float)HARD_SHAKE_STEPS);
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

    /// <summary>
    /// Zooms onto a target on real time, so it runs while the game is paused: the view narrows to 3/5 of its rest size, the
    /// target keeps its height on the screen (above the skill bar, where the squad stands) and moves a share of the view left.
    /// </summary>
    public void ZoomIn(Vector3 target)
    {
        if (mainCamera == null) return;
        isZooming = true;
        StopCameraTweens();
        var scale = ViewScale;
        var end = new Vector3(target.X + ZOOM_OFFSET_X * scale, target.Y + (defaultPos.Y - target.Y) * ZOOM_SHARE, ZOOM_Z);
        zoomInMove = Move(zoomInMove, end, unscaled: true);
        zoomInSize = Size(zoomInSize, ZOOM_IN_SIZE * scale, unscaled: true, null);
    }

    /// <summary>Returns to the rest position and size on game time; the zoom ends when the size is back.</summary>
    public void ZoomOut()
    {
        if (mainCamera == null) return;
        zoomOutMove = Move(zoomOutMove, defaultPos, unscaled: false);
        zoomOutSize = Size(zoomOutSize, RestSize, unscaled: false, endZoom ??= EndZoom);
    }

    const float ZOOM_OFFSET_X = 1f;
    const float ZOOM_SHARE = ZOOM_IN_SIZE / ZOOM_OUT_SIZE;
    const float ZOOM_Z = -10f;

    // The zoom's moves and lens changes, made once each way and replayed.
    private Tweener<Vector3>? zoomInMove;
    private Tweener<Vector3>? zoomOutMove;
    private Tweener<float>? zoomInSize;
    private Tweener<float>? zoomOutSize;
    private Action? endZoom;

    private void EndZoom() => isZooming = false;

    private Tweener<Vector3> Move(Tweener<Vector3>? kept, Vector3 end, bool unscaled)
    {
        var tween = MoveTween(kept, unscaled);
        tween.ChangeEndValue(end).Restart();
        return tween;
    }

    private Tweener<float> Size(Tweener<float>? kept, float size, bool unscaled, Action? done)
    {
        var tween = LensTween(kept, unscaled, done);
        tween.ChangeEndValue(size).Restart();
        return tween;
    }

    /// <summary>A zoom move of this camera, made parked the first time.</summary>
    private Tweener<Vector3> MoveTween(Tweener<Vector3>? kept, bool unscaled)
    {
        var transform = mainCamera!.Transform;
        if (kept is { IsKilled: false } && ReferenceEquals(kept.Target, transform)) return kept;
        kept?.Kill();
        var made = transform.MoveTo(transform.Position, ZOOM_SECONDS).SetEase(Ease.OutQuad).SetUnscaled(unscaled).SetKept();
        made.Park();
        return made;
    }

    /// <summary>A zoom's lens change of this camera, made parked the first time.</summary>
    private Tweener<float> LensTween(Tweener<float>? kept, bool unscaled, Action? done)
    {
        var camera = mainCamera!;
        if (kept is { IsKilled: false } && ReferenceEquals(kept.Target, camera)) return kept;
        kept?.Kill();
        var made = OrthographicSizeTo(camera, camera.OrthographicSize).SetEase(Ease.OutQuad).SetUnscaled(unscaled).SetTarget(camera).SetKept();
        if (done != null) made.OnComplete(done);
        made.Park();
        return made;
    }

    // Apart, so that a replay makes no closure over the camera.
    private static Tweener<float> OrthographicSizeTo(Camera camera, float size) =>
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, ZOOM_SECONDS);

    /// <summary>Makes the shakes' and the zoom's tweens ahead, parked, so the first of each in a fight makes nothing.</summary>
    private void PrepareTweens()
    {
        if (mainCamera == null) return;
        Nudge(mainCamera.Transform);
        HardShakeTween(mainCamera.Transform);
        zoomInMove = MoveTween(zoomInMove, unscaled: true);
        zoomOutMove = MoveTween(zoomOutMove, unscaled: false);
        zoomInSize = LensTween(zoomInSize, unscaled: true, null);
        zoomOutSize = LensTween(zoomOutSize, unscaled: false, endZoom ??= EndZoom);
    }

    /// <summary>Stops the tweens of the camera's position and of its lens.</summary>
    private void StopCameraTweens()
    {
        CutHardShake();
        Tween.KillAll(mainCamera!.Transform);
        Tween.KillAll(mainCamera);
    }
}

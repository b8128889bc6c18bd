/*
 * Init places the portal, works out the chamber's path from the hero's position and starts a chain
 * of tweens in which each completion callback starts the next stage: chamber in, portal and clip,
 * beam out, beam back, portal fade. The fly-out is not part of that chain: the clip's event starts
 * it through EventEnd. Hiding the object leads to OnDisable, which kills the tweens and hands the
 * object back to its pool, so the kept tweens, callbacks and line routine serve later shows.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>The summoned chamber's own show: it flies in, opens its portal, fires its beam and, when its clip says so, flies out and goes back to its pool.</summary>
public sealed class SummonChamberTweener : Component
{
    public const string CLIP = "Skill_SummonChamber";
    public const string LINE_TASK = "CoLineTween";
    public const string CONTROLLER = "Animations/Effect/SummonChamber/Controller";

    public Transform? chamberTr;
    public List<Sprite> lineSpriteList = [];
    public SpriteRenderer? portalSpriteRenderer;
    public SpriteRenderer? lineSpriteRenderer;
    public Transform? projectileTr;
    public Animator? anim;
    public Vector3 startPos;
    public Vector3 endPos;

    /// <summary>
    /// The animator already subscribed to. Init runs at every show, and a second subscription would
    /// run EventEnd twice for one clip event.
    /// </summary>
    Animator? listened;

    public void Init(Vector3 characterPos)
    {
        anim = GetComponent<Animator>();
        if (anim != null && anim != listened)
        {
            anim.EventFired += OnClipEvent;
            listened = anim;
        }
        // The root sits at the origin because the portal and chamber get local positions computed
        // from the hero's place. A hero at (2, 1, 0) gives a start of (-13, 4, -0.001) and an end
        // of (1, 1.5, -0.001).
        Transform.Position = Vector3.Zero;
        var c = characterPos;
        var portal = c + new Vector3(0.16f, 3.38f, 0.001f);
        startPos = new Vector3(c.X - 15f, c.Y + 3f, c.Z - 0.001f);
        endPos = new Vector3(c.X - 1f, c.Y + 0.5f, c.Z - 0.001f);
        SetPosPortal(portal);
        StartTween();
    }

    public void SetPosPortal(Vector3 pos)
    {
        if (portalSpriteRenderer != null) portalSpriteRenderer.Transform.LocalPosition = pos;
    }

    public void StartTween()
    {
        SceneObject.SetActive(true);
        // Must come before the tweens: a show cut short by OnDisable can leave the portal visible
        // or the beam partly open.
        ResetForRecycle();
        if (chamberTr == null) return;
        chamberTr.LocalPosition = startPos;
        MoveChamber(chamberTr, endPos).SetEase(Ease.OutQuart).OnComplete(openPortal ??= OpenPortal);
    }

    // Kept tweens and the line's routine, each copy its own (run state is not copied with the object); replayed by every show.
    TweenSlots<Vector3>? chamberMoves;
    TweenSlots<float>? portalFades;
    TweenSlots<float>? beamScales;
    FrameTask? lineTask;
    [NonSerialized] ReplayRoutine? lineRoutine;
    int lineIndex;
    Action? openPortal, fireBeam, beamBack, portalOut, hide;

    // The slots' makers are made by methods of their own: a lambda that captured a parameter here would allocate on every call.
    Tweener<Vector3> MoveChamber(Transform chamber, Vector3 to) => (chamberMoves ??= MoveSlots(chamber)).Play(to, 0.35f).SetTarget(this);

    Tweener<float> FadePortal(SpriteRenderer portal, float alpha, float seconds) => (portalFades ??= FadeSlots(portal)).Play(alpha, seconds).SetTarget(this);

    static TweenSlots<Vector3> MoveSlots(Transform chamber) => new((end, seconds) => chamber.LocalMoveTo(end, seconds));

    static TweenSlots<float> FadeSlots(SpriteRenderer portal) => new((end, seconds) => portal.FadeTo(end, seconds));

    static TweenSlots<float> ScaleXSlots(Transform beam) =>
        new((end, seconds) => Tween.To(() => beam.LocalScale.X, v => beam.LocalScale = beam.LocalScale with { X = v }, end, seconds));

    void OpenPortal()
    {
        anim?.Play(CLIP, 0f);
        if (portalSpriteRenderer == null) return;
        FadePortal(portalSpriteRenderer, 1f, 0.1f).OnComplete(fireBeam ??= FireBeam);
    }

    /// <summary>
    /// The beam opens in 0.3 s, while the line sprites cycle in a task of their own. That one
    /// routine is replayed for each show, so its previous run is stopped first.
    /// </summary>
    void FireBeam()
    {
        StopTask(lineTask);
        lineTask = RestartTask(lineTask, (lineRoutine ??= new ReplayRoutine(StepLine)).Replay(), LINE_TASK);
        if (projectileTr == null) return;
        BeamTo(projectileTr, 1f, 0f).OnComplete(beamBack ??= BeamBack);
    }

    void BeamBack()
    {
        // The delay of 1 holds the beam fully open before it closes.
        if (projectileTr != null) BeamTo(projectileTr, 0f, 1f).OnComplete(portalOut ??= PortalOut);
    }

    void PortalOut()
    {
        if (portalSpriteRenderer != null) FadePortal(portalSpriteRenderer, 0f, 0.2f);
    }

    Tweener<float> BeamTo(Transform beam, float x, float delay) =>
        (beamScales ??= ScaleXSlots(beam)).Play(x, 0.3f).SetDelay(delay).SetEase(Ease.InQuart).SetTarget(this);

    public void ResetForRecycle()
    {
        if (portalSpriteRenderer != null) portalSpriteRenderer.Color = portalSpriteRenderer.Color with { A = 0f };
        if (projectileTr != null) projectileTr.LocalScale = new Vector3(0f, 1f, 1f);
    }

    /// <summary>The fly-out; the effect's clip calls it by its event.</summary>
    public void EventEnd()
    {
        if (chamberTr == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        MoveChamber(chamberTr, startPos).SetEase(Ease.InQuart).OnComplete(hide ??= Hide);
    }

    void Hide() => SceneObject.SetActive(false);

    // The beam's line through its sprites, one every 0.04 s, until the task is stopped.
    object? StepLine(int step)
    {
        lineIndex = step == 0 || lineSpriteList.Count == 0 ? 0 : (lineIndex + 1) % lineSpriteList.Count;
        if (lineSpriteRenderer != null && lineSpriteList.Count > 0) lineSpriteRenderer.Sprite = lineSpriteList[lineIndex];
        return Fixed.WaitForSeconds(0.04f);
    }

    void OnClipEvent(AnimationEvent clipEvent)
    {
        if (clipEvent.FunctionName == nameof(EventEnd)) EventEnd();
    }

    protected override void OnDisable()
    {
        Tween.KillAll(this);
        // Any disabling returns the object, not just Hide, except when it is being destroyed or
        // the container is gone. The pool is looked up by the object's name, so renaming the
        // object would break the return.
        if (!ObjectPoolContainer.IsInstance || SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        if (ObjectPoolContainer.Instance.ContainsKey(SceneObject.Name)) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (listened != null) listened.EventFired -= OnClipEvent;
        listened = null;
    }
}

using System.Collections;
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

    Animator? listened;

    public void Init(Vector3 characterPos)
    {
        anim = GetComponent<Animator>();
        if (anim != null && anim != listened)
        {
            anim.EventFired += OnClipEvent;
            listened = anim;
        }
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
        ResetForRecycle();
        if (chamberTr == null) return;
        chamberTr.LocalPosition = startPos;
        chamberTr.LocalMoveTo(endPos, 0.35f).SetEase(Ease.OutQuart).SetTarget(this).OnComplete(OpenPortal);
    }

    void OpenPortal()
    {
        anim?.Play(CLIP, 0f);
        if (portalSpriteRenderer == null) return;
        portalSpriteRenderer.FadeTo(1f, 0.1f).SetTarget(this).OnComplete(FireBeam);
    }

    void FireBeam()
    {
        StopTask(LINE_TASK);
        StartTask(CoLineTween(), LINE_TASK);
        if (projectileTr == null) return;
        var beam = projectileTr;
        BeamTo(beam, 1f, 0f, Ease.InQuart).OnComplete(() =>
            BeamTo(beam, 0f, 1f, Ease.InQuart).OnComplete(() => portalSpriteRenderer?.FadeTo(0f, 0.2f).SetTarget(this)));
    }

    Tween BeamTo(Transform beam, float x, float delay, Ease ease) =>
        Tween.To(() => beam.LocalScale.X, v => beam.LocalScale = beam.LocalScale with { X = v }, x, 0.3f).SetDelay(delay).SetEase(ease).SetTarget(this);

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
        chamberTr.LocalMoveTo(startPos, 0.35f).SetEase(Ease.InQuart).SetTarget(this).OnComplete(() => SceneObject.SetActive(false));
    }

    public IEnumerator CoLineTween()
    {
        int i = 0;
        while (true)
        {
            if (lineSpriteRenderer != null && lineSpriteList.Count > 0) lineSpriteRenderer.Sprite = lineSpriteList[i];
            yield return Fixed.WaitForSeconds(0.04f);
            i = lineSpriteList.Count == 0 ? 0 : (i + 1) % lineSpriteList.Count;
        }
    }

    void OnClipEvent(AnimationEvent clipEvent)
    {
        if (clipEvent.FunctionName == nameof(EventEnd)) EventEnd();
    }

    protected override void OnDisable()
    {
        Tween.KillAll(this);
        if (!ObjectPoolContainer.IsInstance || SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        if (ObjectPoolContainer.Instance.ContainsKey(SceneObject.Name)) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (listened != null) listened.EventFired -= OnClipEvent;
        listened = null;
    }
}

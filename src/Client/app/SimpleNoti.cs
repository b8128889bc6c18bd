using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The toast of the current scene: one short message that rises and fades without blocking, replacing the one on screen.</summary>
public class SimpleNoti : Component
{
    public const float START_Y = 342f;
    public const float END_Y = 420f;

    public static SimpleNoti? instance;

    public CanvasGroup? viewCanvasGroup;
    public UiRect? viewParentTr;
    public Text? simpleNotiText;

    /// <summary>The message shown last.</summary>
    public string text = string.Empty;

    public static void Show(string value)
    {
        if (instance == null)
        {
            Log.Error("Simple Noti instance null");
            return;
        }
        instance.ShowToast(value);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void ShowToast(string value)
    {
        text = value;
        if (viewParentTr == null || viewCanvasGroup == null) return;
        var body = viewParentTr.SceneObject;
        var bodyTransform = body.Transform;
        body.SetActive(true);
        Tween.KillAll(viewCanvasGroup);
        Tween.KillAll(viewParentTr);
        Tween.KillAll(bodyTransform);

        viewCanvasGroup.Alpha = 1f;
        viewParentTr.AnchoredPosition = new Vector2(0f, START_Y);
        bodyTransform.LocalScale = new Vector3(1f, 0f, 1f);
        simpleNotiText?.SetText(value);

        Tween.To(() => viewParentTr.AnchoredPosition.Y, y => viewParentTr.AnchoredPosition = viewParentTr.AnchoredPosition with { Y = y }, END_Y, 3.6f)
            .SetTarget(viewParentTr);
        Tween.To(() => bodyTransform.LocalScale.Y, y => bodyTransform.LocalScale = bodyTransform.LocalScale with { Y = y }, 1f, 0.2f)
            .SetEase(Ease.OutBack)
            .SetTarget(bodyTransform)
            .OnComplete(() => viewCanvasGroup.FadeTo(0f, 1.5f).SetDelay(2f).OnComplete(() => body.SetActive(false)));
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}

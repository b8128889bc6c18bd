/*
 * Adds press feedback and a two-state look to the engine's Button. Pointer events and OnEvent lead
 * to TweenScale while the button is interactable. UpdateState is separate: it recolours the target
 * objects and leaves Interactable as it was. The latest tween is kept in tweener, so the next
 * press or OnDestroy can kill it.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The game's clickable button: a press animation, and an enabled or disabled look put on chosen child objects.</summary>
public class UIButton : Button
{
    public const float PRESS_TWEEN_SECONDS = 0.1f;

    public bool isUseTween = true;
    public float tweenScale = 0.95f;
    public SceneObject[] targetObjArray = [];
    public string enable_img = string.Empty;
    public string dis_enable_img = string.Empty;
    public Color enable_color = AppLinks.PALETTE_WHITE;
    public Color dis_enable_color = AppLinks.PALETTE_GRAY;
    public State curState;
    public Tween? tweener;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable) TweenScale(tweenScale);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (Interactable) TweenScale(1f);
    }

    /// <summary>The press feedback for a press signalled from outside.</summary>
    public void OnEvent(bool isPressed)
    {
        if (!Interactable) return;
        TweenScale(isPressed ? tweenScale : 1f);
    }

    public void TweenScale(float scale)
    {
        if (!isUseTween) return;
        // Two tweens writing the same scale would fight, as when a quick release follows a press
        // within 0.1 seconds, so the earlier one ends first.
        tweener?.Kill();
        tweener = Transform.ScaleTo(new Vector3(scale, scale, 1f), PRESS_TWEEN_SECONDS).SetEase(Ease.OutBack);
    }

    public void UpdateState(State state)
    {
        // Stored before the early return, so curState is right even for a button without targets.
        curState = state;
        if (targetObjArray == null || targetObjArray.Length == 0) return;
        var (spriteName, color) = state switch
        {
            State.ENABLE => (enable_img, enable_color),
            State.DISENABLE => (dis_enable_img, dis_enable_color),
            _ => (string.Empty, AppLinks.PALETTE_WHITE),
        };
        var sprite = AppLinks.GetSprite(E.AtlasType.RenewUI, spriteName);
        foreach (var target in targetObjArray)
        {
            if (target == null) continue;
            var image = target.GetComponent<Image>();
            UIUtil.SetColor(image, color);
            UIUtil.SetColor(target.GetComponent<Text>(), color);
            // When no sprite is found the image keeps the one it has, and the colour alone shows
            // the state.
            if (sprite != null) UIUtil.SetSprite(image, sprite);
        }
    }

    protected override void OnDestroy() => tweener?.Kill();
}

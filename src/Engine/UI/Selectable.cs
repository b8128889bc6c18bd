using System.Numerics;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The base of interactive widgets: interactable state, pressed and disabled tints on a target graphic, optional pressed scale.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state; the object's own image or text when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Uniform scale while pressed; 1 leaves the scale alone.</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() =>
        interactable && Enabled && SceneObject.ActiveInHierarchy && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        if (PressedScale != 1f) SceneObject.Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (IsPressed && PressedScale != 1f) SceneObject.Transform.LocalScale = Vector3.One;
        IsPressed = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        var graphic = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (graphic == null) return;
        graphic.StateTint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}

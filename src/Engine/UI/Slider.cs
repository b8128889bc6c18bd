/*
 * Keeps a number within two bounds and mirrors it in the anchors of a fill and a handle. A press
 * or drag becomes a fraction of the slider's rectangle, then passes through NormalizedValue and
 * Value to Set, where each change of value or bounds ends. Set clamps, rounds and redraws, and
 * raises OnValueChanged only for a write through Value that changes the number.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by pressing or dragging along it.</summary>
public class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left (or bottom) edge to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public UiRect? HandleRect { get; set; }

    public bool Vertical { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Re-clamps without notifying, even if the value changes.
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero. Reversed ones work: 3 between 10 and 0 gives 0.7.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public Slider SetValueWithoutNotify(float newValue)
    {
        Set(newValue, false);
        return this;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 position)
    {
        var rect = UiGeometry.WorldRect(SceneObject);
        var t = Vertical ? (position.Y - rect.Y) / rect.Height : (position.X - rect.X) / rect.Width;
        // A rectangle of zero size gives infinity or NaN, and the value then stays. Pointers
        // beyond the ends clamp to 0 or 1.
        if (float.IsFinite(t)) NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its bounds are reversed, as they can be between two setter calls:
        // from 0 to 1, setting MinValue to 10 clamps to 1 to 10 for the moment.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (WholeNumbers) newValue = MathF.Round(newValue);
        var changed = newValue != value;
        value = newValue;
        // Runs even for an unchanged value, since a moved bound shifts its fraction, and before
        // the event, so listeners find the visuals current.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(newValue);
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            // With a zero SizeDelta the anchors alone set the size: at 0.25 the fill covers a
            // quarter of its parent.
            FillRect.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMax = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}

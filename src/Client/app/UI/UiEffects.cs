using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The small particle effects of the screens: burst templates, and copies placed on a widget in a colour.</summary>
public static class UiEffects
{
    /// <summary>An inactive burst template: one short spray of sparks that removes itself when it has faded.</summary>
    public static SceneObject Burst(SceneObject parent, string name, float size, float duration = 0.35f, float rate = 90f, float speed = 160f, float sparkSize = 10f)
    {
        var obj = UiBuild.Box(name, parent, 0, 0, size, size);
        var burst = obj.AddComponent<UiParticleEffect>();
        burst.DestroyWhenDone = true;
        burst.Emitter.Duration = duration;
        burst.Emitter.Rate = rate;
        burst.Emitter.Speed = speed;
        burst.Emitter.Size = sparkSize;
        burst.Emitter.Lifetime = 0.6f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// A copy of the effect template placed as the parent's last child at unit scale and the parent's centre, with every
    /// particle burst in it taking the colour as its start colour; none without a template or a parent.
    /// </summary>
    public static SceneObject? Place(SceneObject? template, SceneObject? parent, Color colour)
    {
        if (template == null || parent == null || parent.IsDestroyed)
            return null;
        var effect = SceneObject.Instantiate(template, parent);
        effect.Transform.LocalScale = System.Numerics.Vector3.One;
        effect.UiRect.AnchoredPosition = System.Numerics.Vector2.Zero;
        effect.SetAsLastSibling();
        effect.SetActive(true);
        foreach (var burst in effect.GetComponentsInChildren<UiParticleEffect>(includeInactive: true))
            burst.Emitter.StartColor = colour;
        return effect;
    }
}

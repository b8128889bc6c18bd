using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>One after-image of the hero: a random picture that fades out at once.</summary>
public class AfterImageAttackCharacterEffect : Component
{
    public List<Sprite> spriteList = new();
    public SpriteRenderer? spriteRenderer;

    public void SetSprite()
    {
        if (spriteRenderer == null || spriteList.Count == 0) return;
        spriteRenderer.Sprite = spriteList[GameRandom.Range(0, spriteList.Count)];
    }

    Tweener<float>? fade;

    protected override void OnEnable()
    {
        if (spriteRenderer == null) return;
        Tween.KillAll(spriteRenderer);
        spriteRenderer.Color = spriteRenderer.Color with { A = 1f };
        // The fade is kept and replayed by every showing of the pooled image.
        if (fade?.Restart() != true) fade = spriteRenderer.FadeTo(0f, 0.1f).SetEase(Ease.Linear).SetKept();
    }
}

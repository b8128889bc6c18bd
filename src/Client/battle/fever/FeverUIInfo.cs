using System.Collections;
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The fever banner: animated lettering and a flickering strip, running while shown.</summary>
public class FeverUIInfo : Component
{
    public const string MOVE_TASK = "CoMoveTween";
    public const string TEXT_TASK = "CoTextAnimation";
    public const float MOVE_SECONDS = 0.07f;
    public const float TEXT_SECONDS = 0.2f;
    public const float STRIP_MIN_X = -4000f;

    public List<Sprite> textSpriteList = new();
    public Image? textImage;
    public UiRect? tweenSpriteTr;

    readonly Wait moveWait = Wait.Seconds(MOVE_SECONDS);
    readonly Wait textWait = Wait.Seconds(TEXT_SECONDS);

    /// <summary>Shows the banner and starts its two animations.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        StopTask(MOVE_TASK);
        StopTask(TEXT_TASK);
        StartTask(CoMoveTween(), MOVE_TASK);
        StartTask(CoTextAnimation(), TEXT_TASK);
    }

    /// <summary>Hides the banner, which ends its animations.</summary>
    public void Hide() => SceneObject.SetActive(false);

    IEnumerator CoMoveTween()
    {
        while (true)
        {
            if (tweenSpriteTr != null) tweenSpriteTr.AnchoredPosition = new Vector2(GameRandom.Range(STRIP_MIN_X, 0f), 0f);
            yield return moveWait;
        }
    }

    IEnumerator CoTextAnimation()
    {
        // No frames: the lettering stays as it is.
        if (textSpriteList.Count == 0) yield break;
        int frame = 0;
        while (true)
        {
            textImage?.SetSprite(textSpriteList[frame]);
            yield return textWait;
            frame = (frame + 1) % textSpriteList.Count;
        }
    }
}

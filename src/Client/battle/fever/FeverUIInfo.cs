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

    // The two animations' tasks and routines, made once and replayed each time the banner shows.
    FrameTask? moveTask;
    FrameTask? textTask;
    [NonSerialized] ReplayRoutine? moveRoutine;
    [NonSerialized] ReplayRoutine? textRoutine;
    int textFrame;

    /// <summary>Shows the banner and starts its two animations.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        StopTask(MOVE_TASK);
        StopTask(TEXT_TASK);
        moveTask = RestartTask(moveTask, (moveRoutine ??= new ReplayRoutine(StepMove)).Replay(), MOVE_TASK);
        textTask = RestartTask(textTask, (textRoutine ??= new ReplayRoutine(StepText)).Replay(), TEXT_TASK);
    }

    /// <summary>Hides the banner, which ends its animations.</summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The strip jumps to a random place every 0.07 s.</summary>
    object? StepMove(int step)
    {
        if (tweenSpriteTr != null) tweenSpriteTr.AnchoredPosition = new Vector2(GameRandom.Range(STRIP_MIN_X, 0f), 0f);
        return moveWait;
    }

    /// <summary>The lettering shows its next frame every 0.2 s; with no frames it stays as it is.</summary>
    object? StepText(int step)
    {
        if (textSpriteList.Count == 0) return ReplayRoutine.End;
        textFrame = step == 0 ? 0 : (textFrame + 1) % textSpriteList.Count;
        textImage?.SetSprite(textSpriteList[textFrame]);
        return textWait;
    }
}

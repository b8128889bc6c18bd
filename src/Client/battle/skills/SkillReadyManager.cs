using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The skill-ready show: the camera closes in on the hero while its skill portrait slides across; no other cast by hand meanwhile.</summary>
public class SkillReadyManager : Component
{
    public const string TASK_NAME = "CoSkillReady";

    public static SkillReadyManager? instance;

    public Image? readyImage;
    public UiRect? readyRectTr;
    public bool isDirection;

    public void Show(BaseCharacterInfo hero) => StartTask(CoSkillReady(hero), TASK_NAME);

    protected override void Awake()
    {
        instance = this;
        readyRectTr ??= readyImage?.UiRect;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    IEnumerator CoSkillReady(BaseCharacterInfo hero)
    {
        isDirection = true;
        if (NetDataService.Instance?.GetData<CharacterData>(hero.id) is { } row)
            UIUtil.SetSprite(readyImage, CommonUtil.GetSpriteSkillHead(row));
        CameraManager.instance?.ZoomIn(hero.Transform.Position);
        UIUtil.SetActive(readyImage, true);
        if (readyRectTr != null)
            readyRectTr.AnchorPosTo(readyRectTr.AnchoredPosition with { X = 495f }, 0.3f).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(readyRectTr);
        yield return Wait.RealSeconds(0.5f);
        CameraManager.instance?.ZoomOut();
        if (readyRectTr == null)
        {
            isDirection = false;
            yield break;
        }
        readyRectTr.AnchorPosTo(readyRectTr.AnchoredPosition with { X = -495f }, 0.3f).SetEase(Ease.OutQuad).SetTarget(readyRectTr)
            .OnComplete(() =>
            {
                UIUtil.SetActive(readyImage, false);
                isDirection = false;
            });
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}

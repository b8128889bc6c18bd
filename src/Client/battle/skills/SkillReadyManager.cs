using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The skill-ready show: the camera closes in on the hero while its skill portrait slides across; no other cast by hand meanwhile.</summary>
public class SkillReadyManager : Component
{

    public static SkillReadyManager? instance;

    public Image? readyImage;
    public UiRect? readyRectTr;
    public bool isDirection;

    // The slides and the half-second hold are kept tweens replayed on every cast, and the portraits are looked up once.
    Tweener<Vector2>? slideIn;
    Tweener<Vector2>? slideOut;
    Tween? hold;
    Action? finishAction;
    readonly Dictionary<string, Keldane.Engine.Assets.Sprite?> portraits = new(StringComparer.Ordinal);

    /// <summary>Closes in on the hero and slides its portrait in; half a real second later zooms out and slides it away.</summary>
    public void Show(BaseCharacterInfo hero)
    {
        isDirection = true;
        if (Portrait(hero) is { } row) UIUtil.SetSprite(readyImage, portraits[row.id]);
        CameraManager.instance?.ZoomIn(hero.Transform.Position);
        UIUtil.SetActive(readyImage, true);
        if (readyRectTr != null)
            slideIn = Slide(slideIn, readyRectTr, 495f, unscaled: true, null);
        if (hold is { IsKept: true } && hold.Restart()) return;
        hold = Tween.DelayedCall(0.5f, Leave, unscaled: true).SetTarget(this).SetKept();
    }

    /// <summary>Looks up the hero's portrait ahead of its first cast, so the banner's first show loads nothing.</summary>
    public void Prepare(BaseCharacterInfo hero) => Portrait(hero);

    /// <summary>The hero's row with its portrait remembered; none for an unknown hero.</summary>
    CharacterData? Portrait(BaseCharacterInfo hero)
    {
        if (NetDataService.Instance?.GetData<CharacterData>(hero.id) is not { } row) return null;
        if (!portraits.ContainsKey(row.id)) portraits.Add(row.id, CommonUtil.GetSpriteSkillHead(row));
        return row;
    }

    void Leave()
    {
        CameraManager.instance?.ZoomOut();
        if (readyRectTr == null)
        {
            isDirection = false;
            return;
        }
        slideOut = Slide(slideOut, readyRectTr, -495f, unscaled: false, finishAction ??= Finish);
    }

    void Finish()
    {
        UIUtil.SetActive(readyImage, false);
        isDirection = false;
    }

    /// <summary>The portrait's slide to x in 0.3 s, replayed when kept for this rect.</summary>
    static Tweener<Vector2> Slide(Tweener<Vector2>? kept, UiRect rect, float x, bool unscaled, Action? done)
    {
        var end = rect.AnchoredPosition with { X = x };
        if (kept is { IsKept: true } && ReferenceEquals(kept.Target, rect) && kept.ChangeEndValue(end).Restart()) return kept;
        var slide = rect.AnchorPosTo(end, 0.3f).SetEase(Ease.OutQuad).SetUnscaled(unscaled).SetTarget(rect).SetKept();
        return done == null ? slide : slide.OnComplete(done);
    }

    protected override void Awake()
    {
        instance = this;
        readyRectTr ??= readyImage?.UiRect;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}

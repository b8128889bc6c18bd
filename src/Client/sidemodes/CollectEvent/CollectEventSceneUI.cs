using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The event dungeon's display: the mode screen with the skill note and the enemy counter and bar; its curtain fades in 0.5 s.</summary>
public class CollectEventSceneUI : ModeSceneUI
{
    public static CollectEventSceneUI? instance;

    public Text? skillChargeDescText, waveText;
    public Slider? waveSlider;

    protected override float CurtainSeconds => 0.5f;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The battle starts at once; the panels slide in after 0.2 s.</summary>
    protected override IEnumerator CoMoveTweenStage(Action? callback)
    {
        callback?.Invoke();
        yield return Wait.Seconds(0.2f);
        SetActiveLeftMiddleUI(true);
        SetTweenXLeftMiddleUI(950f, 0.8f);
        SetTweenYTopUI(-490f, 0.5f);
        SetTweenYBottomUI(-30f, 0.5f);
    }

    public IEnumerator CoBossSpawnAction(Action bossAction)
    {
        ShowBossWarning();
        yield return Wait.Seconds(1f);
        bossAction();
    }

    public void SetTextSkillChargeDesc(string value) => UIUtil.SetText(skillChargeDescText, value);
    public void SetTextWave(string value) => UIUtil.SetText(waveText, value);

    public void SetSliderWave(float value)
    {
        if (waveSlider != null) waveSlider.Value = value;
    }

    private static void ResetStatics() => instance = null;
}

/// <summary>A decorative egg that pops up and falls during the dungeon fight; it gives nothing.</summary>
public class CollectEventEggInfo : Component
{
    public int eggId;
    public bool isEndTween;

    static (float x0, float z0, float min, float max) Path(int id) => id switch
    {
        0 => (-1.0f, 15f, -2.3f, -1.7f),
        1 => (0.0f, 30f, -0.9f, -0.3f),
        2 => (1.5f, 0f, 0.5f, 1.1f),
        3 => (3.0f, -15f, 1.9f, 2.5f),
        _ => (0f, 0f, 0f, 0f),
    };

    public void Init(int eggId)
    {
        this.eggId = eggId;
        InitLocalPos();
        InitLocalRotation();
        SceneObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        SceneObject.SetActive(true);
        MoveTween();
    }

    public void InitLocalPos() => SceneObject.Transform.LocalPosition = new Vector3(Path(eggId).x0, 0f, 0f);

    public void InitLocalRotation() => SceneObject.Transform.LocalRotation = Path(eggId).z0;

    public void MoveTween()
    {
        isEndTween = true;
        var (_, _, min, max) = Path(eggId);
        var random = CollectEventManager.random;
        var target = new Vector3(random(min, max), random(-1.35f, -1.15f), 0f);
        var seconds = random(0.7f, 1.5f);
        var transform = SceneObject.Transform;
        (moves ??= Moves(transform)).Play(target, seconds).SetEase(Ease.InQuart).SetTarget(transform).OnComplete(hide ??= Hide);
    }

    // The egg's fall, replayed on every pop-up; made apart, as a lambda's captured local costs its method every call.
    TweenSlots<Vector3>? moves;
    Action? hide;

    static TweenSlots<Vector3> Moves(Transform transform) => new((end, duration) => transform.LocalMoveTo(end, duration));

    public void Hide()
    {
        SceneObject.SetActive(false);
        isEndTween = false;
    }
}

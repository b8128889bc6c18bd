using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Search;

/// <summary>One cell of the search board on screen: its picture, the lock overlay and the hit flash over a <see cref="SearchCell"/>.</summary>
public class SearchObjectInfo : Component
{
    public const float SPIN_DEGREES_PER_SECOND = 359f;
    public static readonly Vector2 KICK_OFFSET = new(2000f, 500f);

    public SearchCell? cell;
    public SearchGameTabView? board;
    public const string IDLE_STATE = "Idle";
    public const float IDLE_SECONDS = 1f;

    public Image? picture;
    /// <summary>The creature's idle animation, on the picture.</summary>
    public Animator? idleAnimator;
    public SceneObject? lockObject;
    public SceneObject? hitParticle;
    public Image? ground;
    /// <summary>The cell's picture has been thrown off the board.</summary>
    public bool isKick;

    public int id => cell?.id ?? -1;
    public string searchObjectId => cell?.searchObjectId ?? "";
    public E.SearchObjectType searchObjectType => cell?.searchObjectType ?? E.SearchObjectType.Empty;
    public bool isLockState => cell?.isLockState ?? true;

    /// <summary>Binds the cell, hides the hit flash and shows the cell locked.</summary>
    public void Init(SearchGameTabView board, SearchCell cell)
    {
        this.board = board;
        this.cell = cell;
        hitParticle?.SetActive(false);
        SceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>Draws the cell's kind and lock state.</summary>
    public void Refresh()
    {
        if (cell == null)
            return;
        lockObject?.SetActive(cell.isLockState);
        if (ground != null)
            ground.Color = cell.searchObjectType == E.SearchObjectType.Empty ? SearchTemplates.DUG : SearchTemplates.GROUND;
        if (isKick || picture == null)
            return;
        if (idleAnimator != null)
            idleAnimator.Controller = SearchBoard.IsRewardType(cell.searchObjectType) ? IdleController(cell.commonRewardType) : null;
        var sprite = cell.searchObjectInfoData?.sprite_name ?? "";
        picture.Sprite = sprite.Length == 0 ? null : CommonUtil.GetSprite(sprite, E.AtlasType.SearchUI);
        picture.SceneObject.SetActive(cell.searchObjectId != SearchBoard.EMPTY);
    }

    /// <summary>
    /// The idle controller of a reward creature of that kind, "Animations/Search/Fongoid_{kind}/Controller"; where no
    /// art ships, a looping idle clip made once and kept under that path.
    /// </summary>
    public static AnimatorController IdleController(E.SearchObjectType kind)
    {
        var path = "Animations/Search/Fongoid_" + kind + "/Controller";
        if (Assets.Load<AnimatorController>(path) is { } shipped)
            return shipped;
        var made = new AnimatorController("Fongoid_" + kind) { DefaultState = IDLE_STATE }
            .AddState(new AnimatorState(IDLE_STATE, new AnimationClip(IDLE_STATE, IDLE_SECONDS, loop: true)));
        Assets.Register(path, made);
        return made;
    }

    /// <summary>
    /// The digging character's controller, "Animations/Search/Digger/Controller"; where no art ships, a looping idle clip
    /// made once and kept under that path.
    /// </summary>
    public static AnimatorController DiggerController()
    {
        const string path = "Animations/Search/Digger/Controller";
        if (Assets.Load<AnimatorController>(path) is { } shipped)
            return shipped;
        var made = new AnimatorController("Digger") { DefaultState = IDLE_STATE }
            .AddState(new AnimatorState(IDLE_STATE, new AnimationClip(IDLE_STATE, IDLE_SECONDS, loop: true)));
        Assets.Register(path, made);
        return made;
    }

    /// <summary>The tap: the board decides.</summary>
    public void OnObjectClick()
    {
        if (board != null && cell != null)
            board.OnObjectClick(this);
    }

    public void ShowHit()
    {
        if (hitParticle == null)
            return;
        hitParticle.SetActive(true);
        Tween.DelayedCall(0.2f, () => hitParticle?.SetActive(false)).SetTarget(hitParticle);
    }

    /// <summary>Throws the picture off onto the board: it flies away spinning and is destroyed when the move ends.</summary>
    public void SpinTweenDestroyObject(SceneObject boardRoot)
    {
        if (picture == null || isKick)
            return;
        isKick = true;
        var thrown = picture.SceneObject;
        picture = null;
        idleAnimator = null;
        var world = thrown.UiRect.AnchoredPosition + SceneObject.UiRect.AnchoredPosition;
        thrown.SetParent(boardRoot, false);
        thrown.UiRect.AnchoredPosition = world;
        var start = thrown.Transform.LocalRotation;
        var spin = Tween.Float(start, start + SPIN_DEGREES_PER_SECOND, 1f, v => thrown.Transform.LocalRotation = v).SetLoops(-1).SetTarget(thrown.Transform);
        thrown.UiRect.AnchorPosTo(world + KICK_OFFSET, 0.5f).OnComplete(() =>
        {
            spin.Kill();
            thrown.Destroy();
        });
    }

    /// <summary>Gives a cell whose picture was thrown off a new one (a break the server did not take).</summary>
    public void RestorePicture()
    {
        if (!isKick)
            return;
        (picture, idleAnimator) = SearchTemplates.CellPicture(SceneObject);
        isKick = false;
        Refresh();
    }
}

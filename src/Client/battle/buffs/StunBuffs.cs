using System.Collections;
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A stun: the carrier skips its attacks while a spinning three-frame picture stands above it.</summary>
public class BuffStun : BaseBuff
{
    public const string STUN_OBJECT = "StunSprite";
    static readonly Vector3 StunPlace = new(0f, 5.2f, -1f);

    /// <summary>The three stun pictures; the picture's own component cycles them.</summary>
    public List<Keldane.Engine.Assets.Sprite> stunSpriteList = new(3);
    public SceneObject? stunSpriteObj;
    public SpriteRenderer? stunSpriteRenderer;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        stunSpriteObj = null;
        stunSpriteRenderer = null;
    }

    /// <summary>Whether the picture shows in the arena too.</summary>
    protected virtual bool ShowsInPvP => false;

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode)
        {
            if (ShowsInPvP) ShowStun(target?.SceneObject);
            return;
        }
        StartBuffTime(buffTime);
        ShowStun(target?.spriteRenderer?.SceneObject);
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        if (isPvPMode && !ShowsInPvP) return;
        // The picture stays on the fighter, hidden, for the next stun.
        if (stunSpriteObj is { IsDestroyed: false }) stunSpriteObj.SetActive(false);
        stunSpriteObj = null;
        stunSpriteRenderer = null;
    }

    void ShowStun(SceneObject? parent)
    {
        if (parent == null || stunSpriteObj != null) return;
        var art = HiddenArt(parent) ?? MakeArt(parent);
        stunSpriteRenderer = art.sprite;
        stunSpriteObj = art.SceneObject;
        stunSpriteList = art.frames;
        art.Show();
    }

    /// <summary>The picture made on the carrier's figure, hidden, as a finished stun leaves it.</summary>
    protected override void PrepareArt(BaseCharacterInfo carrier)
    {
        if (carrier.spriteRenderer?.SceneObject is { } parent && HiddenArt(parent) == null) MakeArt(parent).SceneObject.SetActive(false);
    }

    /// <summary>A stun picture left hidden on the fighter by an earlier stun, or none.</summary>
    static StunArt? HiddenArt(SceneObject parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf && !child.IsDestroyed && !child.IsDestroyPending && child.Name == STUN_OBJECT && child.GetComponent<StunArt>() is { } art)
                return art;
        }
        return null;
    }

    static StunArt MakeArt(SceneObject parent)
    {
        var renderer = BuffArt.SpriteObject(STUN_OBJECT, parent, StunPlace, null);
        var art = renderer.SceneObject.AddComponent<StunArt>();
        art.sprite = renderer;
        for (int i = 1; i <= 3; i++)
            art.frames.Add(BuffArt.Picture("stun_0" + i, Color.FromRgba32(255, 230, 60, 255), new string('*', i)));
        return art;
    }
}

public sealed class BuffStunAnchorAttack : BuffStun { }

/// <summary>The kick-combo stun, whose picture also shows in the arena (on the carrier's own object).</summary>
public sealed class BuffStunSuBakDo : BuffStun
{
    protected override bool ShowsInPvP => true;
}

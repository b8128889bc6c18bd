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
    public const string STUN_TASK = "CoStunEffect";
    public const float FRAME_SECONDS = 0.1f;
    static readonly Vector3 StunPlace = new(0f, 5.2f, -1f);

    public List<Sprite> stunSpriteList = new();
    public SceneObject? stunSpriteObj;
    public SpriteRenderer? stunSpriteRenderer;
    public FrameTask? stunEffectTask;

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
        if (stunEffectTask != null) StopTask(stunEffectTask);
        stunEffectTask = null;
        BuffArt.Destroy(stunSpriteObj);
        stunSpriteObj = null;
        stunSpriteRenderer = null;
    }

    void ShowStun(SceneObject? parent)
    {
        if (parent == null || stunSpriteObj != null) return;
        for (int i = 1; i <= 3; i++)
            stunSpriteList.Add(BuffArt.Picture("stun_0" + i, Color.FromRgba32(255, 230, 60, 255), new string('*', i)));
        stunSpriteRenderer = BuffArt.SpriteObject(STUN_OBJECT, parent, StunPlace, stunSpriteList[0]);
        stunSpriteObj = stunSpriteRenderer.SceneObject;
        stunEffectTask = StartTask(CoStunEffect(), STUN_TASK);
    }

    IEnumerator CoStunEffect()
    {
        int frame = 0;
        float elapsed = 0f;
        stunSpriteRenderer!.Sprite = stunSpriteList[frame];
        while (stunSpriteRenderer != null)
        {
            yield return Wait.NextFrame;
            elapsed += GameTime.DeltaTime;
            if (!Reached(elapsed, FRAME_SECONDS)) continue;
            elapsed -= FRAME_SECONDS;
            frame = (frame + 1) % stunSpriteList.Count;
            stunSpriteRenderer.Sprite = stunSpriteList[frame];
        }
    }
}

public sealed class BuffStunAnchorAttack : BuffStun { }

/// <summary>The kick-combo stun, whose picture also shows in the arena (on the carrier's own object).</summary>
public sealed class BuffStunSuBakDo : BuffStun
{
    protected override bool ShowsInPvP => true;
}

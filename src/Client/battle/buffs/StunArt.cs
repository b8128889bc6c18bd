using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>
/// A stun's picture over a fighter: three frames, the next one every 0.1 s of game time from the frame after it shows. It stays
/// on the fighter, hidden, for the next stun.
/// </summary>
public sealed class StunArt : Component
{
    public const float FRAME_SECONDS = 0.1f;

    public SpriteRenderer? sprite;
    public readonly List<Sprite> frames = new(3);
    int frame;
    float elapsed;
    int shownFrame;

    public void Show()
    {
        frame = 0;
        elapsed = 0f;
        shownFrame = GameTime.FrameCount;
        if (sprite != null && frames.Count > 0) sprite.Sprite = frames[0];
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (GameTime.FrameCount == shownFrame || sprite == null || frames.Count == 0) return;
        elapsed += GameTime.DeltaTime;
        if (elapsed < FRAME_SECONDS) return;
        // Each picture waits its own 0.1 s of scaled time from zero, as a frame task's wait does.
        elapsed = 0f;
        frame = (frame + 1) % frames.Count;
        sprite.Sprite = frames[frame];
    }
}

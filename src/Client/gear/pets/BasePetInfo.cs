using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>The walking pet on the battle screen: enters from the left and stays beside the squad.</summary>
public class BasePetInfo : Component
{
    public const float START_X = -15f;
    public const float FLY_Y = 1.6f;
    public const float BOTTOM_Y = -2.5f;
    public const float DEPTH = -1f;
    public const float ENTER_SECONDS = 1f;
    public const float WIDE_RATIO = 1.7777778f;

    public PetData? petData;

    public void Init(PetData petData)
    {
        this.petData = petData;
        Tween.KillAll(Transform);
        bool flies = petData.PetStateType == E.PetStateType.Fly;
        Transform.Position = new Vector3(START_X, flies ? FLY_Y : BOTTOM_Y, DEPTH);
        float scale = petData.PetInGameScale;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        SceneObject.SetActive(true);
        Transform.MoveXTo(GetEndPosX(), ENTER_SECONDS).SetEase(Ease.OutQuad);
    }

    public void SetEndPosX()
    {
        Tween.KillAll(Transform);
        Transform.Position = Transform.Position with { X = GetEndPosX() };
    }

    /// <summary>The resting x: by screen shape and kind, shifted with the camera for the squad's size.</summary>
    public float GetEndPosX()
    {
        bool flies = petData?.PetStateType == E.PetStateType.Fly;
        float ratio = (float)Screen.Width / Math.Max(1, Screen.Height);
        float x = ratio >= WIDE_RATIO ? (flies ? -6f : -7f) : (flies ? -4.5f : -5.5f);
        float cameraX = 0f;
        // Without a camera manager the view rests where its scene placed it.
        float viewX = Engine.World.Camera.Main?.Transform.Position.X ?? 0f;
        if (CameraManager.instance is { } camera)
        {
            int heroes = CharacterManager.instance?.characterInfoList.Count ?? CameraManager.PARTY_SLOTS;
            cameraX = camera.GetCameraPosX(heroes);
            viewX = camera.GetCameraRestX(heroes);
        }
        return Math.Max(x + cameraX, LeftmostRestX(viewX));
    }

    /// <summary>Room kept between the figure and the view's left edge, in world units.</summary>
    public const float EDGE_MARGIN = 0.1f;

    /// <summary>
    /// The least x at which the whole figure stands inside the main camera's view centred at the given x; on a narrow
    /// window the fixed end x would leave the figure cut at the window's left edge.
    /// </summary>
    public float LeftmostRestX(float cameraX)
    {
        if (Engine.World.Camera.Main is not { } view) return float.NegativeInfinity;
        float halfWidth = 0f;
        foreach (var figure in SceneObject.GetComponentsInChildren<Engine.World.SpriteRenderer>())
        {
            if (figure.Sprite is not { } sprite) continue;
            float scale = Math.Abs(figure.Transform.LossyScale.X);
            halfWidth = Math.Max(halfWidth, sprite.Size.X / Engine.World.Renderer.PIXELS_PER_UNIT * scale / 2f + Math.Abs(figure.Transform.LocalPosition.X * Transform.LossyScale.X));
        }
        return cameraX - view.OrthographicSize * view.Aspect + halfWidth + EDGE_MARGIN;
    }
}

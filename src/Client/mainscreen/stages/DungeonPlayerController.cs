using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.MainScreen;

/// <summary>A test mover: W, S, A and D move its object up, down, left and right by 4 units per second of game time.</summary>
public class DungeonPlayerController : Component
{
    public const float SPEED = 4f;

    protected override void Update()
    {
        var move = Vector2.Zero;
        if (Input.GetKey(Key.W)) move.Y += 1f;
        if (Input.GetKey(Key.S)) move.Y -= 1f;
        if (Input.GetKey(Key.A)) move.X -= 1f;
        if (Input.GetKey(Key.D)) move.X += 1f;
        if (move == Vector2.Zero) return;
        var step = move * SPEED * GameTime.DeltaTime;
        Transform.LocalPosition += new Vector3(step.X, step.Y, 0f);
    }
}

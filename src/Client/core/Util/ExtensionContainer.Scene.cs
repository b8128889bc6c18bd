/*
 * Changes one component of a transform's or UI rectangle's position, scale, angle or size and
 * leaves the others as they were. The setters copy the current vector with one component replaced
 * and assign the whole vector back. The Add helpers read the current component and go through the
 * matching setter, so repeated calls accumulate. Rotation about z is the exception: it is stored
 * as one local angle and has to be worked out from the parents.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Core;

public static partial class ExtensionContainer
{
    public static void SetLocalX(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { X = value };
    public static void SetLocalY(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { Y = value };
    public static void SetLocalZ(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { Z = value };
    public static void SetX(this Transform t, float value) => t.Position = t.Position with { X = value };
    public static void SetY(this Transform t, float value) => t.Position = t.Position with { Y = value };
    public static void SetZ(this Transform t, float value) => t.Position = t.Position with { Z = value };
    public static void AddLocalX(this Transform t, float amount) => t.SetLocalX(t.LocalPosition.X + amount);
    public static void AddLocalY(this Transform t, float amount) => t.SetLocalY(t.LocalPosition.Y + amount);
    public static void AddLocalZ(this Transform t, float amount) => t.SetLocalZ(t.LocalPosition.Z + amount);
    public static void AddX(this Transform t, float amount) => t.SetX(t.Position.X + amount);
    public static void AddY(this Transform t, float amount) => t.SetY(t.Position.Y + amount);
    public static void AddZ(this Transform t, float amount) => t.SetZ(t.Position.Z + amount);

    /// <summary>
    /// Overwrites the three axes together, so an earlier ScaleX, ScaleY or ScaleZ is lost.
    /// </summary>
    public static void SetScale(this Transform t, float value) => t.LocalScale = new Vector3(value, value, value);
    /// <summary>
    /// Sets the factor rather than multiplying by it: calling this twice with 2 leaves X at 2, not
    /// 4.
    /// </summary>
    public static void ScaleX(this Transform t, float value) => t.LocalScale = t.LocalScale with { X = value };
    public static void ScaleY(this Transform t, float value) => t.LocalScale = t.LocalScale with { Y = value };
    public static void ScaleZ(this Transform t, float value) => t.LocalScale = t.LocalScale with { Z = value };

    /// <summary>Rotations about x and y do not exist in the 2D scene; only z turns the object.</summary>
    public static void AngleX(this Transform t, float degrees) => t.LocalEulerAngles = t.LocalEulerAngles with { X = degrees };
    public static void AngleY(this Transform t, float degrees) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = degrees };

    /// <summary>Sets the world rotation about z.</summary>
    public static void AngleZ(this Transform t, float degrees) => t.LocalRotation = degrees - WorldRotation(t.Parent);

    /// <summary>
    /// Adds up the local angles from the given transform to the root; null gives 0, so an object
    /// without a parent takes its angle unchanged. AngleZ passes the parent, not the object, to
    /// keep the object's old angle out of the sum. With parents at 30 and 10 and a target of 90,
    /// the local angle becomes 90 - 40 = 50.
    /// </summary>
    private static float WorldRotation(Transform? t)
    {
        var sum = 0f;
        for (; t != null; t = t.Parent)
            sum += t.LocalRotation;
        return sum;
    }

    public static void SetWidth(this UiRect r, float value) => r.SizeDelta = r.SizeDelta with { X = value };
    public static void SetSizeX(this UiRect r, float value) => r.SetWidth(value);
    public static void SetHeight(this UiRect r, float value) => r.SizeDelta = r.SizeDelta with { Y = value };
    public static void SetSizeY(this UiRect r, float value) => r.SetHeight(value);
    /// <summary>
    /// Moves the rectangle through AnchoredPosition; the anchors themselves are not touched.
    /// </summary>
    public static void SetAnchorX(this UiRect r, float value) => r.AnchoredPosition = r.AnchoredPosition with { X = value };
    public static void SetAnchorY(this UiRect r, float value) => r.AnchoredPosition = r.AnchoredPosition with { Y = value };
}

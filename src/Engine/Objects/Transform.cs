using System.Numerics;

namespace Keldane.Engine.Objects;

/// <summary>Position, rotation and scale of an object relative to its parent (2D; z is carried but unused).</summary>
/// <remarks>The x and y of the local position are the UI rectangle's pivot position in the parent, so both views always agree.</remarks>
public sealed class Transform
{
    private readonly SceneObject owner;
    private float localZ;

    internal Transform(SceneObject owner) => this.owner = owner;

    public SceneObject SceneObject => owner;
    public Transform? Parent => owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get
        {
            var p = owner.UiRect.LocalPivotPosition;
            return new Vector3(p.X, p.Y, localZ);
        }
        set
        {
            localZ = value.Z;
            owner.UiRect.LocalPivotPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            owner.UiRect.MarkDirty();
        }
    }

    private Vector3 localScale = Vector3.One;
    private float localRotation;

    internal float LocalZ
    {
        get => localZ;
        set => localZ = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation.Equals(value)) return;
            localRotation = value;
            owner.UiRect.MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, LocalRotation);
        set => LocalRotation = value.Z;
    }

    /// <summary>Maps local coordinates to world (root canvas) coordinates.</summary>
    public Matrix3x2 LocalToWorld => owner.UiRect.LocalToWorld;

    /// <summary>Scale, then rotation, then the pivot's place in the parent; kept until it changes.</summary>
    public Matrix3x2 LocalMatrix => owner.UiRect.LocalMatrix;

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p.X, p.Y, WorldZ);
        }
        set
        {
            var parentWorld = owner.Parent?.Transform.LocalToWorld ?? Matrix3x2.Identity;
            var local = Matrix3x2.Invert(parentWorld, out var inverse) ? Vector2.Transform(new Vector2(value.X, value.Y), inverse) : new Vector2(value.X, value.Y);
            var parentZ = owner.Parent?.Transform.WorldZ ?? 0f;
            LocalPosition = new Vector3(local.X, local.Y, value.Z - parentZ);
        }
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            return owner.Parent is null ? s : s * owner.Parent.Transform.LossyScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : world;

    /// <summary>Zero position, no rotation, unit scale.</summary>
    public void ResetLocal()
    {
        LocalPosition = Vector3.Zero;
        LocalRotation = 0f;
        LocalScale = Vector3.One;
    }

    private float WorldZ => localZ + (owner.Parent?.Transform.WorldZ ?? 0f);
}

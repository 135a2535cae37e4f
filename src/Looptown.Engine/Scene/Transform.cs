using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// computed on demand and cached until this transform or one of its parents changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vec3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vec3 localScaleValue = Vec3.One;
    private Transform? parentValue;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform()
    {
    }

    /// <summary>Incremented on every change of this transform or a parent; physics and renderers watch it.</summary>
    public int version { get; private set; }

    /// <summary>Parent transform, or null for a root object. Setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null)
            {
                t = t.parentValue;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top in the UI).</summary>
    public void SetAsLastSibling()
    {
        if (parentValue == null)
        {
            return;
        }

        parentValue.children.Remove(this);
        parentValue.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentValue == null)
        {
            return;
        }

        parentValue.children.Remove(this);
        parentValue.children.Insert(0, this);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentValue == null)
        {
            return;
        }

        parentValue.children.Remove(this);
        parentValue.children.Insert(Math.Clamp(index, 0, parentValue.children.Count), this);
    }

    public Vec3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning("Ignored a non-finite position for '" + sceneObject.name + "'");
                return;
            }

            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            {
                Log.Warning("Ignored a non-finite rotation for '" + sceneObject.name + "'");
                return;
            }

            var lengthSquared = value.LengthSquared();
            localRotationValue = lengthSquared > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
            MarkDirty();
        }
    }

    public Vec3 localScale
    {
        get => localScaleValue;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning("Ignored a non-finite scale for '" + sceneObject.name + "'");
                return;
            }

            localScaleValue = value;
            MarkDirty();
        }
    }

    public Vec3 localEulerAngles
    {
        get => Mathf.EulerAngles(localRotationValue);
        set => localRotation = Mathf.Euler(value);
    }

    /// <summary>World-space position.</summary>
    public Vec3 position
    {
        get
        {
            UpdateWorld();
            return worldMatrix.Translation;
        }

        set
        {
            localPosition = parentValue == null ? value : parentValue.InverseTransformPoint(value);
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }

        set
        {
            localRotation = parentValue == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parentValue.rotation));
        }
    }

    public Vec3 eulerAngles
    {
        get => Mathf.EulerAngles(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>Approximate world scale (the product of the local scales).</summary>
    public Vec3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            for (var p = parentValue; p != null; p = p.parentValue)
            {
                s *= p.localScaleValue;
            }

            return s;
        }
    }

    public Vec3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathf.LookRotation(value, Vector3.UnitY);
    }

    public Vec3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vec3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Matrix from local space to world space (row-vector convention: p * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Sets position and rotation together.</summary>
    public void SetPositionAndRotation(Vec3 worldPosition, Quaternion worldRotationValue)
    {
        rotation = worldRotationValue;
        position = worldPosition;
    }

    public Vec3 TransformPoint(Vec3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vec3 TransformDirection(Vec3 direction) => Vector3.Transform(direction, rotation);

    public Vec3 InverseTransformDirection(Vec3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vec3 TransformVector(Vec3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vec3 worldOffset) => position += worldOffset;

    /// <summary>Rotates by Euler angles in degrees around the local axes.</summary>
    public void Rotate(Vec3 eulerDegrees) => localRotation = Quaternion.Concatenate(Mathf.Euler(eulerDegrees), localRotationValue);

    /// <summary>Rotates around a world axis through a world point.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var q = Mathf.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Concatenate(rotation, q);
    }

    /// <summary>Turns the forward axis toward a world point; does nothing when the point is this position.</summary>
    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        var direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        rotation = Mathf.LookRotation(direction, worldUp);
    }

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is
    /// kept; otherwise the local values are kept. A parent inside this subtree is refused.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parentValue)
        {
            if (p == this)
            {
                Log.Warning("Cannot parent '" + sceneObject.name + "' under its own child");
                return;
            }
        }

        var worldPosition = position;
        var worldRotationValue = rotation;
        var worldScale = lossyScale;

        var wasActive = sceneObject.activeInHierarchy;
        parentValue?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        sceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vec3.One;
            localScaleValue = new Vec3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : 0f,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : 0f,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : 0f);
            MarkDirty();
            rotation = worldRotationValue;
            position = worldPosition;
        }
        else
        {
            MarkDirty();
        }

        sceneObject.UpdateActiveAfterReparent(wasActive);
    }

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.sceneObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Removes every child from this transform's list without destroying them.</summary>
    public void DetachChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SetParent(null, true);
        }
    }

    internal List<Transform> Children => children;

    /// <summary>Set while colliders or a rigid body live on this object: physics hears about every move.</summary>
    internal PhysicsNode? physicsNode;

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    internal void ClearParentOnDestroy() => parentValue = null;

    private void MarkDirty()
    {
        physicsNode?.OnTransformChanged();
        if (worldDirty)
        {
            // Children are already dirty when the parent is: nothing below can be clean.
            version++;
            return;
        }

        worldDirty = true;
        version++;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScaleValue)
            * Matrix4x4.CreateFromQuaternion(localRotationValue)
            * Matrix4x4.CreateTranslation(localPositionValue);
        if (parentValue != null)
        {
            worldMatrix = local * parentValue.localToWorldMatrix;
            worldRotation = Quaternion.Concatenate(localRotationValue, parentValue.rotation);
        }
        else
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
        }

        worldDirty = false;
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

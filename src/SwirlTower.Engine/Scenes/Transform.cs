/*
 * Places objects in a tree and converts between local and world space. Only local position,
 * rotation and scale are stored as settings, and the world setters turn their input into local
 * values through the parent. Each local setter ends in MarkDirty, which flags this node and its
 * descendants, and the matrix is rebuilt on the next read of LocalToWorldMatrix. SetParent keeps
 * the Parent link and the parent's child list in step, while the order of parentless objects is
 * held by SceneObject.
 */
using System.Numerics;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, with world
/// values derived from the chain of parents. The local-to-world matrix is cached and invalidated down
/// the hierarchy whenever a local value or the parent changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read builds the matrix from the local values.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this transform's world placement (own or inherited).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized on entry, so rounding from repeated products in Rotate does not build up.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.EulerAngles(localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Matrix4x4 m = LocalToWorldMatrix;
            // System.Numerics uses row vectors, so the translation sits in the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // Only the parent's matrix is used, so this works while this transform's own cache is
        // stale.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Walks the parent chain on each read, since only the matrix is cached. In a quaternion
        // product the right operand applies first, the reverse of the matrix order in LocalMatrix.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionMath.EulerAngles(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact when no parent is rotated and non-uniformly scaled).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// With row vectors the left factor applies first: scale, then rotation, then translation. With
    /// scale 2, no rotation and position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix refreshes any stale ancestors on the way up.
                localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale, yields
    /// identity, so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.RootIndex : Parent.children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.SetRootIndex(value);
                return;
            }

            List<Transform> siblings = Parent.children;
            siblings.Remove(this);
            // The clamp runs after the removal, so the count is already one lower. With three
            // siblings, int.MaxValue becomes 2 and inserts at the end, which MoveToLastChild
            // relies on.
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so adding that many never regrows the list.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere below this one (depth first, inactive ones included), or null.</summary>
    public Transform? FindInDescendants(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats a direct second child.
            if (child.FindInDescendants(name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so it returns true for itself; SetParent needs that to
        // refuse making a transform its own parent.
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void MoveToLastChild() => SiblingIndex = int.MaxValue;

    public void MoveToFirstChild() => SiblingIndex = 0;

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{parent.SceneObject.Name}' is inside '{SceneObject.Name}' and cannot become its parent.");
        }

        // Read before the links change, because these getters go through the current Parent.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        Transform? oldParent = Parent;
        if (oldParent is not null)
        {
            oldParent.children.Remove(this);
        }

        Parent = parent;
        parent?.children.Add(this);
        SceneObject.OnParentChanged(oldParent);

        if (worldPositionStays)
        {
            // The setters now convert against the new parent, giving local values that reproduce
            // the saved placement.
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Undoes the product in LossyScale: a world scale of 6 under a parent scale of 2 gives
            // a local scale of 3.
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Needed when the local values are kept, since no setter has run and the cached matrices
        // below still reflect the old parent.
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>
    /// Applies rotation only, so unlike TransformPoint it ignores scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * QuaternionMath.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Rotation = QuaternionMath.LookRotation(worldTarget - Position, Vector3.UnitY);

    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    internal void DetachAllForDestroy()
    {
        // Clears only the upward link; the entry in the parent's list is removed through
        // RemoveChildForDestroy.
        Parent = null;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++)
        {
            // Recurses even into children already dirty, so their Version still rises with each
            // change.
            children[i].MarkDirty();
        }
    }

    /// <summary>
    /// A divisor of almost zero returns the dividend unchanged, so a flattened parent gives no
    /// infinite or NaN scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

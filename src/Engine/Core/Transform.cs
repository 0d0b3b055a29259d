/*
 * Holds an object's local position, scale and rotation and its links to parent and children. World
 * values are not stored: each read walks up the parent chain and combines the local values, so
 * moving a parent needs no update of its children. SetParent is the path for hierarchy changes and
 * reports them to World, which keeps scene roots, active state and pending destruction in step.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, scale and rotation relative to the parent, and the place in the hierarchy.
/// 2D first: rotation is kept as a quaternion but the game turns only around z.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parentTransform;
    private Vector3 localPos;
    private Vector3 localScl = Vector3.One;
    private Quaternion localRot = Quaternion.Identity;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set { localPos = value; OnTransformChanged(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; OnTransformChanged(); } }
    public Quaternion localRotation { get => localRot; set { localRot = value; OnTransformChanged(); } }

    /// <summary>Rotation around z in degrees (the only axis the 2D game turns).</summary>
    public float localEulerZ
    {
        get
        {
            // Takes the z angle out of the quaternion, in the range -180 to 180. For a quarter
            // turn W and Z are about 0.707, so siny is 1, cosy is 0 and the result is 90; a value
            // set as 270 reads back as -90.
            var q = localRot;
            double siny = 2.0 * (q.W * q.Z + q.X * q.Y);
            double cosy = 1.0 - 2.0 * (q.Y * q.Y + q.Z * q.Z);
            return (float)(Math.Atan2(siny, cosy) * 180.0 / Math.PI);
        }
        set => localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, localEulerZ);
        set => localEulerZ = value.Z;
    }

    /// <summary>Local to world.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            // System.Numerics multiplies row vectors from the left, so the local matrix comes
            // first and the parent's after it. Swapping them would apply the parent's transform
            // before the local one.
            return parentTransform is null ? m : m * parentTransform.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on an axis has no inverse; identity is returned then, and world
    /// points pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    protected virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);

    public Vector3 position
    {
        get => parentTransform is null ? localPos : Vector3.Transform(localPos, parentTransform.localToWorldMatrix);
        set => localPosition = parentTransform is null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // The right-hand factor turns first: the local rotation, then the parent's.
        get => parentTransform is null ? localRot : parentTransform.rotation * localRot;
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>
    /// Multiplies scales per axis and ignores rotation, so under a turned parent with unequal
    /// scales it differs from what the matrix does.
    /// </summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : localScl * parentTransform.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parentTransform) return;
        // Walks from the new parent to its root; meeting this transform there would close a loop
        // and make every upward walk endless. Passing the transform itself is caught too.
        for (var t = newParent; t != null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");

        // Both values depend on the parent chain, so they are read before the links change.
        bool wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        // The scene changes before OnParentChanged runs, because that method edits the root list
        // of the object's current scene.
        if (newParent != null && newParent.gameObject.scene != gameObject.scene)
            World.MoveToScene(gameObject, newParent.gameObject.scene);
        // Only the world position can be kept; rotation and scale stay as local values and follow
        // the new parent.
        if (worldPositionStays) position = worldPos; else OnTransformChanged();
        World.OnParentChanged(gameObject, wasActive);
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? World.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) { World.SetRootIndex(this, index); return; }
        var list = parentTransform.children;
        list.Remove(this);
        // The clamp uses the count after removal: of three children two remain, so int.MaxValue
        // becomes 2 and the transform lands last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnTransformChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child with that name and does not go back to try a later one of the
            // same name.
            t = t.children.FirstOrDefault(c => c.gameObject.name == part);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>True when this is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Layout and rendering listen here; plain transforms do nothing.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// World.DestroyNow calls this on the top of a destroyed subtree. It skips SetParent so that no
    /// scene, activity or layout callbacks run for a dead object.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }
}

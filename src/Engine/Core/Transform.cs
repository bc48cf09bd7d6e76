/*
 * Keeps the tree of transforms and turns local placement into world placement on demand. Setters
 * store local values and call MarkDirty, which flags the subtree; the next world read goes through
 * EnsureWorld, which first brings the parents up to date and then caches the result. World setters
 * convert to local values through the parent and then use the local setters. SetParent changes the
 * tree, keeps the scene's root list in step and tells Lifecycle when the move changes the runtime
 * or the active state.
 */
using System.Numerics;
using Mergefront.Engine.Mathematics;

namespace Mergefront.Engine.Core;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, an ordered list
/// of children, and the derived world values (cached, recomputed only after a change above them).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new(2);
    /// <summary>
    /// Null for a scene root and for the top of a template. It must agree with the parent's
    /// _children, so both change together.
    /// </summary>
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While this is true the two cached values below are stale. A dirty transform has only dirty
    /// descendants, because bringing a child up to date does the same for its parents; MarkDirty
    /// relies on this to stop early.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Increases whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: changes made through it bypass the parent links and the dirty
    /// flags.
    /// </summary>
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that repeated multiplication does not let the length drift and bring
            // scale into the matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// The angles are not stored, just the quaternion, so reading may give different angles that
    /// describe the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        // The given world point is expressed in the parent's space, because a local position is
        // what gets stored.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        // World rotation is parent times local, so the local part is the parent's inverse times
        // the wanted value.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, exact when no ancestor is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// The local Z axis in world space. Setting it turns the object with world Y as the up hint.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, for example with a scale of 0 on one axis, gives the identity,
    /// and InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Applies scale, rotation and translation. With the object at (10, 0, 0), scale 2 and no
    /// rotation, local (1, 0, 0) becomes (12, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Rotation alone: position and scale have no effect, so the length of the vector is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 worldPoint) => Forward = worldPoint - Position;

    /// <summary>
    /// Makes this a child of <paramref name="parent"/> (null: a root of the scene), as the last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept and the local values change;
    /// without it the local values are kept. Moving into a scene from a template wakes the components.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        // IsChildOf does not count the transform itself, hence the separate test. A cycle would
        // make the loops that climb through the parents run forever.
        if (parent is not null && (ReferenceEquals(parent, this) || parent.IsChildOf(this)))
            throw new InvalidOperationException("a transform cannot become a child of itself or of its descendants");

        var go = GameObject;
        // The old state and world values must be read before the links change, since all of them
        // are worked out through the current parent.
        var wasActive = go.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (_parent is not null)
            _parent._children.Remove(this);
        else
            go.Runtime?.Scene.RemoveRoot(go);

        _parent = parent;
        // An object that becomes a root stays in its own runtime; otherwise it takes the runtime
        // of its new parent, which is null inside a template.
        var targetRuntime = parent is null ? go.Runtime : parent.GameObject.Runtime;
        if (parent is not null)
            parent._children.Add(this);
        else
            targetRuntime?.Scene.AddRoot(go);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                // Without a parent, local and world values are the same. The fields are written
                // directly, and the one MarkDirty below covers all three.
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                var parentScale = parent.LossyScale;
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                // Divides out the parent's scale per axis: world scale 3 under a parent scale of 2
                // gives local 1.5. An axis where the parent's scale is 0 gets 0 instead of a
                // division by zero.
                _localScale = new Vector3(
                    parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                    parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                    parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
            }
        }
        // Needed even when the local values are kept, because the same local values give another
        // world placement under the new parent.
        MarkDirty();

        // A change of runtime goes through MoveToRuntime, which sets the runtime on the subtree
        // and wakes it. Within one runtime, callbacks are due only if the new ancestors change the
        // active state, for example when moving under an inactive parent.
        if (!ReferenceEquals(go.Runtime, targetRuntime))
            Lifecycle.MoveToRuntime(go, targetRuntime);
        else if (go.Runtime is not null)
        {
            go.Runtime.Scene.HierarchyChanged();
            var isActive = go.ActiveInHierarchy;
            if (isActive != wasActive)
                Lifecycle.ActiveChanged(go, isActive);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = _parent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A root is counted among the scene's roots; the top of a template has no such list and gives
    /// 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent._children.IndexOf(this);
        return GameObject.Runtime?.Scene.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null)
        {
            GameObject.Runtime?.Scene.SetRootIndex(GameObject, index);
            return;
        }
        list.Remove(this);
        // The index is clamped after the removal, so it refers to the shortened list. Moving A to
        // the end of A, B, C leaves two entries, clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.Runtime?.Scene.HierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a relative path of child names separated by '/', such as "WeaponRight/Arrow".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // For "WeaponRight/Arrow" the first pass takes characters 0 to 10, sets start to 12 and
        // goes on from that child; the second finds no slash and ends the loop. An empty path or a
        // trailing slash yields an empty segment, which matches just a child with an empty name.
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                var child = current._children[i];
                if (!child.IsDestroyed && segment.SequenceEqual(child.GameObject.Name))
                {
                    // The first child with the name is taken and there is no going back: if a
                    // later sibling of the same name holds the rest of the path, the result is
                    // still null.
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Unlinks without touching the scene or the lifecycle; GameObject.DestroyNow has dealt with
    /// both before calling this.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Lets subclasses (UI rectangles) invalidate their own caches when the placement changes.</summary>
    protected virtual void OnPlacementChanged()
    {
    }

    /// <summary>
    /// Must follow every change to a local value or the parent, or world reads keep returning the
    /// old cache.
    /// </summary>
    protected void MarkDirty()
    {
        if (_worldDirty)
        {
            // Already dirty below: children were marked when this one was.
            Version++;
            OnPlacementChanged();
            return;
        }
        // Set before the children are visited; a later change then stops at this level until a
        // world read clears the flag.
        _worldDirty = true;
        Version++;
        OnPlacementChanged();
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        // System.Numerics multiplies row vectors from the left, so the factors apply in reading
        // order: scale, rotation, translation, and after that the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix runs its own EnsureWorld, so the refresh climbs as far
            // as the first clean ancestor.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Quaternions compose the other way round from the matrices: the right-hand factor,
            // the local rotation, applies first.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}

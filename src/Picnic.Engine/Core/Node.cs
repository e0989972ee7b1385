/*
 * Keeps the scene tree and what hangs on it: activity, transforms and components. Local values are
 * the source; the world matrix and the activity in the hierarchy are caches, refreshed by
 * MarkDirty with a lazy LocalToWorld, and by RefreshActive. Changes to the tree must therefore go
 * through SetParent, which updates both. Engine.ViewVersion is raised along the way so that the UI
 * knows its layout is out of date. Destroy only queues the node; DestroyNow tears the subtree down
 * when the engine flushes.
 */
using System.Numerics;

namespace Picnic.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy, a transform and components.
/// Scene space: x right, y up, one cell is one unit, negative z is towards the viewer.
/// </summary>
public sealed class Node : IEngineObject
{
    private readonly List<Node> m_Children = [];
    private readonly List<Component> m_Components = [];
    private Node? m_Parent;
    /// <summary>
    /// Meaningful on a root only; AttachChild clears it, and a child finds its scene through Root.
    /// </summary>
    private Scene? m_Scene;
    private bool m_ActiveSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy: true only if this node and its ancestors are all
    /// active themselves.
    /// </summary>
    private bool m_ActiveInHierarchy;

    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private bool m_WorldDirty = true;
    private int m_Version;
    /// <summary>
    /// Set once a component that tracks the node in a view is added, and not cleared when that
    /// component goes.
    /// </summary>
    private bool m_InView;

    /// <summary>Creates a node in the engine's active scene (or under <paramref name="parent"/>).</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        Engine = GameEngine.Current;
        Name = name;
        if (parent != null)
        {
            parent.AttachChild(this, parent.m_Children.Count);
        }
        else
        {
            Engine.Scenes.AddRoot(this);
        }
        // Has to follow the attachment, since it reads the parent's cached activity.
        m_ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>Free-form tag, used by the scenes to find well-known nodes.</summary>
    public string? Tag { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Set by GameEngine.ScheduleDestroy so the node is queued only once. Until the flush it is
    /// still alive and usable.
    /// </summary>
    internal bool IsDestroyScheduled { get; set; }

    public bool IsAlive => !IsDestroyed;

    public Node? Parent => m_Parent;

    /// <summary>
    /// A live view of the list, not a copy: re-parenting or destroying children inside a foreach
    /// over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Node> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>The scene this node belongs to (its root's scene).</summary>
    public Scene? Scene => m_Parent != null ? Root.m_Scene : m_Scene;

    public Node Root
    {
        get
        {
            var n = this;
            while (n.m_Parent != null)
                n = n.m_Parent;
            return n;
        }
    }

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>Bumped on every transform change of this node or an ancestor; views use it to skip work.</summary>
    public int TransformVersion
    {
        get
        {
            // Reading the matrix cleans this node and its ancestors. If they stayed dirty,
            // MarkDirty would stop at the ancestor on its next move and this node's version would
            // not change.
            _ = LocalToWorld;
            return m_Version;
        }
    }

    internal void SetSceneOfRoot(Scene? scene) => m_Scene = scene;

    // --- activity ---

    public void SetActive(bool active)
    {
        // Under an inactive parent only the own flag changes: RefreshActive finds the combined
        // result still false and calls no hooks. The flag takes effect when the parent becomes
        // active.
        if (m_ActiveSelf == active)
            return;
        m_ActiveSelf = active;
        RefreshActive();
    }

    private bool ComputeActiveInHierarchy() => m_ActiveSelf && (m_Parent == null || m_Parent.m_ActiveInHierarchy);

    private void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        // Descendants depend on this node only through the cached value, so if it is unchanged the
        // subtree needs no visit.
        if (now == m_ActiveInHierarchy)
            return;
        m_ActiveInHierarchy = now;
        Engine.ViewVersion++;
        // Components first, then children, so a parent is ready before its children wake.
        for (var i = 0; i < m_Components.Count; i++)
            m_Components[i].OnHierarchyActiveChanged();
        for (var i = 0; i < m_Children.Count; i++)
            m_Children[i].RefreshActive();
    }

    // --- hierarchy ---

    /// <summary>Re-parents the node; with <paramref name="keepWorldTransform"/> its world pose stays put.</summary>
    public void SetParent(Node? parent, bool keepWorldTransform = true)
    {
        if (parent == m_Parent)
            return;
        if (parent != null)
        {
            // The walk starts at the new parent itself, so parenting a node to itself is refused
            // too. It throws before anything has been changed.
            for (var p = parent; p != null; p = p.m_Parent)
            {
                if (p == this)
                    throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
            }
        }

        // World values and scene are derived through the current parent, so they must be read
        // before the node is detached.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = Scene;

        if (m_Parent != null)
            m_Parent.m_Children.Remove(this);
        else
            Engine.Scenes.RemoveRoot(this);

        m_Parent = null;
        if (parent != null)
            parent.AttachChild(this, parent.m_Children.Count);
        else
            Engine.Scenes.AddRoot(this, oldScene);

        if (keepWorldTransform)
        {
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World rotation is parent * local, so the local one is inverse(parent) * world.
            // Example for the three values: under an unrotated parent at x = 10 with scale 2, a
            // node at world x = 14 with scale 1 gets local x = (14 - 10) / 2 = 2 and local scale
            // 0.5. Without keepWorldTransform the local values stay and the node moves with its
            // new parent.
            m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            m_LocalScale = new Vector3(
                SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            m_LocalPosition = parent?.InverseTransformPoint(worldPos) ?? worldPos;
        }
        // The cached matrix still belongs to the old parent, even if no local value changed.
        MarkDirty();
        Engine.ViewVersion++;
        RefreshActive();
    }

    /// <summary>
    /// A parent scale of zero cannot be undone; returning a unchanged keeps infinity and NaN out of
    /// the local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Does not remove the child from an earlier parent or from the scene's roots; the caller must
    /// have done that.
    /// </summary>
    private void AttachChild(Node child, int index)
    {
        child.m_Parent = this;
        child.m_Scene = null;
        m_Children.Insert(Math.Clamp(index, 0, m_Children.Count), child);
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_Parent != null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
        }
    }

    public int GetSiblingIndex()
    {
        if (m_Parent != null)
            return m_Parent.m_Children.IndexOf(this);
        return Scene?.IndexOfRoot(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }
        var list = m_Parent.m_Children;
        list.Remove(this);
        // The index counts positions after the removal: in A, B, C, moving A to 2 gives B, C, A.
        // Clamping is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine.ViewVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Node GetChild(int index) => m_Children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Box/Lid").</summary>
    public Node? Find(string path)
    {
        // An empty path returns this node. Inactive nodes are found too. The first live match is
        // final: if the first "Box" has no "Lid", the result is null even if a second "Box" has
        // one.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current.m_Children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the node itself, and for ancestors at any distance.
    /// </summary>
    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p.m_Parent)
        {
            if (p == other)
                return true;
        }
        return false;
    }

    // --- transform ---

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            if (m_LocalPosition == value)
                return;
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            // Unlike position and scale there is no equality check, so writing the same rotation
            // still marks the subtree dirty.
            m_LocalRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (m_LocalScale == value)
                return;
            m_LocalScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y applied).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(m_LocalRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotate, then translate.
    /// Local x = 1 with scale 2 and position 5 ends at 7.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    /// <summary>Local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_WorldDirty)
            {
                // The recursion cleans the ancestors first, which upholds the rule MarkDirty
                // relies on: below a dirty node everything is dirty.
                m_LocalToWorld = m_Parent == null ? LocalMatrix : LocalMatrix * m_Parent.LocalToWorld;
                m_WorldDirty = false;
            }
            return m_LocalToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix without an inverse, such as one with a zero scale on an
    /// axis, yields identity, so points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Built from the chain of rotations rather than from the matrix, so scale cannot distort
        // it; normalizing stops rounding errors from adding up.
        get => m_Parent == null ? m_LocalRotation : Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        set => LocalRotation = m_Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(m_Parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => m_Parent == null ? m_LocalScale : m_LocalScale * m_Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Applies rotation only; position and scale have no effect, unlike in TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the node so its forward (+z) points at <paramref name="target"/>, keeping <paramref name="up"/> up.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        // Closer than about 0.000001 units there is no usable direction, and normalizing a zero
        // vector would give NaN; the rotation stays as it is.
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = Rotations.LookRotation(Vector3.Normalize(forward), up);
    }

    private void MarkDirty()
    {
        // Counted before the early return, so a change to an already dirty node still shows in
        // TransformVersion.
        m_Version++;
        if (m_InView)
            Engine.ViewVersion++;
        // A dirty node's descendants are dirty too (reading a child cleans its parent first).
        if (m_WorldDirty)
            return;
        m_WorldDirty = true;
        for (var i = 0; i < m_Children.Count; i++)
            m_Children[i].MarkDirty();
    }

    // --- components ---

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation hook.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var c = new T();
        c.Attach(this);
        // Listed before init runs, so init can already find the component through its node;
        // OnAdded comes last and sees the fields init has set.
        m_Components.Add(c);
        m_InView |= c.TracksNodeInView;
        Engine.ViewVersion++;
        init?.Invoke(c);
        c.OnAdded();
        return c;
    }

    /// <summary>
    /// T may be a base class or an interface. The component added first wins, and destroyed ones
    /// still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-null type, so check the result before
        // using it.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// An existing component of a type derived from T counts as a match, and then nothing is added.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing results; CollectInChildren relies on this to gather a whole subtree
    /// in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>This node's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node cuts off its whole subtree, as nothing below it can be active.
        if (!includeInactive && !m_ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (var i = 0; i < m_Children.Count; i++)
        {
            var found = m_Children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
            return;
        GetComponents(list);
        for (var i = 0; i < m_Children.Count; i++)
            m_Children[i].CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this node and ignores activity.
        for (var n = this; n != null; n = n.m_Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c)
    {
        m_Components.Remove(c);
        Engine.ViewVersion++;
    }

    // --- lifetime ---

    /// <summary>Destroys the node, its components and its children at the end of the frame.</summary>
    public void Destroy() => Engine.ScheduleDestroy(this);

    /// <summary>Marks the node as persistent: it survives scene loads.</summary>
    public void MakePersistent()
    {
        // Scenes hold roots, so a child is first detached with its world pose kept. Its own
        // children come along, because they take their scene from the root.
        if (m_Parent != null)
            SetParent(null, true);
        Engine.Scenes.MoveToPersistent(this);
    }

    public bool IsPersistent => Scene?.IsPersistentScene == true;

    internal void DestroyNow()
    {
        // A node can be reached twice in one flush, through its parent and through its own entry
        // in the queue.
        if (IsDestroyed)
            return;
        // Children first so that no child outlives its parent's teardown.
        for (var i = m_Children.Count - 1; i >= 0; i--)
            m_Children[i].DestroyNow();
        for (var i = m_Components.Count - 1; i >= 0; i--)
            m_Components[i].DestroyNow(removeEntry: false);
        m_Components.Clear();
        if (m_Parent != null)
            DetachFromParentForDestroy();
        else
            Engine.Scenes.RemoveRoot(this);
        m_ActiveInHierarchy = false;
        // Set last, so hooks that run during the teardown still see this node as alive.
        IsDestroyed = true;
        Engine.ViewVersion++;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

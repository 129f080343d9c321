using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>An object of the scene: a name, tag, layer, active flag, ordered children, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private string _name;

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }

    /// <summary>Creation number, unique within the world; also the deterministic order of objects.</summary>
    public long Id { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics/render layer number (0–31).</summary>
    public int Layer { get; set; }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in _children) c.SetLayerRecursively(layer);
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active (and not still being built).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Its destroy has begun: handlers are running, and a second destroy or a switch-on is ignored.</summary>
    internal bool Destroying { get; set; }

    /// <summary>True while a template or scene build that made this object has not finished.</summary>
    internal bool Suspended { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object (or its root) belongs to.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The slash-separated path from the root, as <see cref="World.Find"/> takes it.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public int SiblingIndex => Parent is null ? Scene?.Roots.IndexOf(this) ?? 0 : Parent._children.IndexOf(this);

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelf == value) return;
        ActiveSelf = value;
        World.RefreshActivation(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component made by the caller (for components that take constructor arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        component.BindOwner(this);
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyedSelf && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyedSelf && c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first) with the components of this object and its descendants, so nothing is made.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyedSelf && c is T t) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under a new parent (null: to the root of its scene), by default keeping its world pose.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed) return;
        if (parent is not null && (parent == this || parent.Transform.IsChildOf(Transform)))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        // Under a destroyed object it would be switched off for good and out of every scene, yet never destroyed.
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"cannot parent '{Name}' under destroyed object '{parent.Name}'");

        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;

        Detach();
        if (parent is null)
        {
            Scene ??= World.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            Parent = parent;
            SetSceneRecursive(parent.Scene);
        }

        if (keepWorldPose)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        else
        {
            Transform.MarkDirty();
        }
        World.RefreshActivation(this);

        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? Scene?.Roots;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names; inactive objects are found too.</summary>
    public SceneObject? Find(string path) => Find(path, 0);

    /// <summary>Finds a descendant by the part of a path from a start index on.</summary>
    internal SceneObject? Find(string path, int start)
    {
        // Walked by spans, not split into strings: shots look up their muzzle by path each time they fire.
        var o = this;
        var rest = path.AsSpan(start);
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var c in o._children)
                if (!c.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Finds a descendant with the given name at any depth (breadth first).</summary>
    public SceneObject? FindDeep(string name)
    {
        // A kept queue (per thread: worlds side by side in tests): a missile looks up its parts at every shot.
        var queue = _deepQueue ??= new Queue<SceneObject>();
        queue.Clear();
        foreach (var c in _children) queue.Enqueue(c);
        try
        {
            while (queue.Count > 0)
            {
                var o = queue.Dequeue();
                if (!o.IsDestroyed && o.Name == name) return o;
                foreach (var c in o._children) queue.Enqueue(c);
            }
            return null;
        }
        finally
        {
            queue.Clear();
        }
    }

    [ThreadStatic] private static Queue<SceneObject>? _deepQueue;

    /// <summary>Calls a method by name on every behaviour of this object (animation events, broadcast hooks).</summary>
    /// <returns>True when at least one behaviour had the method.</returns>
    public bool SendMessage(string method, object? argument = null)
    {
        // Receivers may add or remove components: walk a snapshot.
        var snapshot = RentComponents(out int count);
        bool any = false;
        try
        {
            for (int i = 0; i < count; i++)
                if (snapshot[i] is Behaviour b && !b.IsDestroyedSelf && MethodCache.TryInvoke(b, method, argument))
                    any = true;
        }
        finally
        {
            ReturnComponents(snapshot, count);
        }
        return any;
    }

    /// <summary>A copy of the component list for walks whose handlers may add or remove components.</summary>
    /// <remarks>Rented, so a walk every frame or step allocates nothing; give it back with <see cref="ReturnComponents"/>.</remarks>
    internal Component[] RentComponents(out int count) => Rent(_components, out count);

    internal static void ReturnComponents(Component[] snapshot, int count) => GiveBack(snapshot, count);

    /// <summary>A copy of the child list, rented as <see cref="RentComponents"/> is (a volume switched on and off every swing makes nothing).</summary>
    internal SceneObject[] RentChildren(out int count) => Rent(_children, out count);

    internal static void ReturnChildren(SceneObject[] snapshot, int count) => GiveBack(snapshot, count);

    private static T[] Rent<T>(List<T> list, out int count)
    {
        count = list.Count;
        var snapshot = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(snapshot);
        return snapshot;
    }

    private static void GiveBack<T>(T[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(snapshot);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

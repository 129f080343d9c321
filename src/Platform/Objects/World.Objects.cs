using System.Numerics;

namespace Nethercrawl.Platform;

// Objects: making them, builds whose handlers wait for the whole copy, finding them, templates and clones.
public sealed partial class World
{
    // ---- objects ----

    /// <summary>Makes a new active object, as a root of the scene being built (or the active scene) or under parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"cannot make '{name}' under destroyed object '{parent.Name}'");
        var obj = new SceneObject(this, name);
        if (_buildDepth > 0)
        {
            obj.Suspended = true;
            _built.Add(obj);
        }
        if (parent is null)
        {
            obj.Scene = Scenes.SceneForNewObjects;
            obj.Scene.AddRoot(obj);
            RefreshActivation(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPose: false);
        }
        return obj;
    }

    /// <summary>Makes an object with a position and rotation.</summary>
    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>Creation handlers of objects made inside a build run only when the outermost build ends.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var built = _built.ToArray();
        _built.Clear();
        // The outermost objects of the build are those whose parent was not itself being built;
        // activating them activates everything below.
        var outermost = new List<SceneObject>();
        foreach (var o in built)
            if (o.Parent is null || !o.Parent.Suspended) outermost.Add(o);
        foreach (var o in built) o.Suspended = false;
        foreach (var o in outermost)
            if (!o.IsDestroyed) RefreshActivation(o);
    }

    /// <summary>How many objects the builds under way have made so far; a mark for <see cref="DiscardBuiltSince"/>.</summary>
    internal int BuiltCount => _built.Count;

    /// <summary>Destroys, before any handler ran, what a failed build made since the mark.</summary>
    internal void DiscardBuiltSince(int mark)
    {
        for (int i = mark; i < _built.Count; i++) DestroyNow(_built[i]);
        if (mark < _built.Count) _built.RemoveRange(mark, _built.Count - mark);
    }

    /// <summary>Runs a build in which handlers wait until everything made inside exists.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            EndBuild();
        }
    }

    // ---- finding ----

    /// <summary>Finds an object by path from a root ("Canvas(Overlay)/HealthBar/Fortune/Gold"); inactive ones too.</summary>
    public SceneObject? Find(string path)
    {
        // By index and by span: a path looked up while playing makes nothing.
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            var roots = loaded[i].RootObjects;
            for (int j = 0; j < roots.Count; j++)
            {
                var root = roots[j];
                if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                if (slash < 0) return root;
                var found = root.Find(path, slash + 1);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every live object of the loaded scenes, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root))
                    yield return o;

        static IEnumerable<SceneObject> Walk(SceneObject o)
        {
            if (o.IsDestroyed) yield break;
            yield return o;
            foreach (var c in o.ChildList.ToArray())
                foreach (var d in Walk(c))
                    yield return d;
        }
    }

    /// <summary>The first component of a type in creation order; only on active objects unless asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        T? best = null;
        long bestId = long.MaxValue;
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (o.Id < bestId && o.GetComponent<T>() is { } c)
            {
                best = c;
                bestId = o.Id;
            }
        }
        return best;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (!c.IsDestroyedSelf && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>A scene singleton: found on first access and cached; found again once the cached one is destroyed.</summary>
    public T? Single<T>() where T : Component
    {
        if (_singletons.TryGetValue(typeof(T), out var cached) && cached.Exists()) return (T)cached;
        var found = FindFirst<T>(includeInactive: false) ?? FindFirst<T>(includeInactive: true);
        if (found is null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = found;
        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    // ---- templates ----

    /// <summary>Makes an object from the template registered at a resource path; null (logged) when there is none.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Templates.Instantiate(path, position, rotation, parent);

    public SceneObject? Instantiate(string path, SceneObject? parent = null) =>
        Templates.Instantiate(path, null, null, parent);

    /// <summary>Copies a live object with its components and children.</summary>
    public SceneObject Clone(SceneObject original, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null) =>
        ObjectCloner.Clone(this, original, position, rotation, parent);
}

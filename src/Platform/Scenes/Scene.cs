namespace Nethercrawl.Platform;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!Roots.Contains(obj)) Roots.Add(obj);
        obj.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject obj) => Roots.Remove(obj);

    public override string ToString() => Name;
}

/// <summary>The progress of an additive scene load that completes over several frames.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 to 1; 1 once the scene's objects exist.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when no scene of that name is registered; the load then ends at once without a scene.</summary>
    public bool Failed { get; internal set; }

    internal int FramesLeft;
}

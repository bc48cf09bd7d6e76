namespace Mergefront.Engine.Core;

/// <summary>Describes how to build a scene; loading it builds a fresh copy.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    public Action<Scene> Build { get; } = build;
}

/// <summary>
/// The loaded scene of a runtime: its root objects in order, path and type look-ups, and loading.
/// Objects marked with <see cref="DontDestroyOnLoad"/> survive a load.
/// </summary>
public sealed class Scene
{
    private readonly EngineRuntime _runtime;
    private readonly List<GameObject> _roots = new(16);
    private SceneDefinition? _pending;

    internal Scene(EngineRuntime runtime) => _runtime = runtime;

    public string Name { get; private set; } = "Empty";

    public SceneDefinition? Definition { get; private set; }

    /// <summary>Increases whenever objects are added, removed, re-parented, re-ordered or (de)activated.</summary>
    public int HierarchyVersion { get; private set; }

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
        HierarchyChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go))
            HierarchyChanged();
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        HierarchyChanged();
    }

    /// <summary>
    /// Finds an object by its path from the scene root, such as "Game/UIRoot/FirstLayer"; the first
    /// name is a root object. Inactive objects are found too. Null when any step is missing.
    /// </summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.IsDestroyed || root.Name != rootName)
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(trimmed[(slash + 1)..]);
            if (found is not null)
                return found.GameObject;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, depth first over the roots in order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsDestroyed)
                continue;
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null && (includeInactive || c is not Component comp || comp.IsActiveAndEnabled))
                return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsDestroyed)
                _roots[i].GetComponentsInChildren(results, includeInactive);
        }
        return results;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Persistent = true;
    }

    /// <summary>
    /// Loads a scene at the end of the current frame (at once when no frame is running): every root not
    /// marked persistent is destroyed, then the definition builds the new objects.
    /// </summary>
    public void Load(SceneDefinition definition)
    {
        if (_runtime.InFrame)
            _pending = definition;
        else
            LoadNow(definition);
    }

    /// <summary>Loads the current definition again.</summary>
    public void Reload()
    {
        if (Definition is not null)
            Load(Definition);
    }

    internal void RunPendingLoad()
    {
        if (_pending is null)
            return;
        var def = _pending;
        _pending = null;
        LoadNow(def);
    }

    private void LoadNow(SceneDefinition definition)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && !_roots[i].Persistent)
                _roots[i].DestroyNow();
        }
        Name = definition.Name;
        Definition = definition;
        HierarchyChanged();
        using (_runtime.MakeCurrent())
            definition.Build(this);
    }
}

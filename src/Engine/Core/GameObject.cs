using System.Diagnostics.CodeAnalysis;
namespace Mergefront.Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, one transform and any number of components.
/// An object created while a runtime is current joins that runtime's scene; one made with
/// <see cref="CreateAsset"/> is a detached template (no runtime, no lifecycle calls) until it is
/// instantiated or parented into a scene.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Current, typeof(Transform))
    {
    }

    /// <summary>Creates an object whose transform is of the given kind (for example a UI rectangle transform).</summary>
    public GameObject(string name, Type transformType) : this(name, EngineRuntime.Current, transformType)
    {
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimRoots.OwnTypes)]
    private GameObject(string name, EngineRuntime? runtime, Type transformType)
    {
        Name = name;
        Runtime = runtime;
        if (!typeof(Transform).IsAssignableFrom(transformType))
            throw new ArgumentException("transformType must derive from Transform", nameof(transformType));
        var t = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        t.Attach(this);
        Transform = t;
        _components.Add(t);
        runtime?.Scene.AddRoot(this);
    }

    /// <summary>A template object outside every scene: no lifecycle calls until it is instantiated.</summary>
    public static GameObject CreateAsset(string name, Type? transformType = null)
        => new(name, null, transformType ?? typeof(Transform));

    /// <summary>A new child of <paramref name="parent"/>, in the parent's scene (or asset).</summary>
    public static GameObject CreateChild(Transform parent, string name, Type? transformType = null)
    {
        var go = new GameObject(name, parent.GameObject.Runtime, transformType ?? parent.GetType().BaseTypeOrSelfForChildren());
        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The runtime whose scene holds this object; null for templates.</summary>
    public EngineRuntime? Runtime { get; internal set; }

    public Transform Transform { get; private set; }

    /// <summary>Marked by <see cref="Scene.DontDestroyOnLoad"/>: survives scene loads.</summary>
    public bool Persistent { get; internal set; }

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && Runtime is not null)
            Lifecycle.ActiveChanged(this, isActive);
    }

    /// <summary>Sets the flag without lifecycle calls; for copies still outside every scene.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public override string ToString() => $"GameObject {Name}";
}

internal static class TransformTypeExtensions
{
    /// <summary>Children of UI objects are UI objects; children of scene objects plain transforms.</summary>
    public static Type BaseTypeOrSelfForChildren(this Type transformType)
        => transformType == typeof(Transform) ? typeof(Transform) : transformType;
}

using System.Collections;

namespace Mergefront.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls, in this order:
/// <see cref="Awake"/> once, when the object is first active in a scene (at once for an active object);
/// <see cref="OnEnable"/> each time the component becomes enabled and active; <see cref="Start"/> once,
/// before the component's first fixed step or update; then every frame <see cref="FixedUpdate"/> (per
/// fixed step), <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops
/// being enabled and active; <see cref="OnDestroy"/> once, when it or its object is destroyed (only
/// for components that were awoken). Overrides of the per-frame methods are found once per type, so a
/// component that does not override Update costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartScheduled;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set
        {
            if (_gameObject is not null)
                _gameObject.Name = value;
        }
    }

    /// <summary>Disabled components receive no per-frame calls; their object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject?.Runtime is not null)
                Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && !IsDestroyed && _gameObject.ActiveInHierarchy;

    public EngineRuntime? Runtime => _gameObject?.Runtime;

    internal void Attach(GameObject go) => _gameObject = go;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>
    /// after its public and [SerializeField] fields were copied; copy any other state here. References to
    /// objects inside the copied tree should be mapped with <paramref name="map"/>.
    /// </summary>
    protected internal virtual void OnCloned(Component source, CloneMap map)
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a coroutine owned by this component; it runs until its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var rt = Runtime ?? throw new InvalidOperationException("coroutines need a component in a scene");
        return rt.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
            Runtime?.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => Runtime?.Coroutines.StopAll(this);

    internal void DestroyNow()
    {
        if (IsDestroyed || _gameObject is null)
            return;
        if (this is Transform)
        {
            _gameObject.DestroyNow();
            return;
        }
        if (_gameObject.Runtime is not null)
        {
            Lifecycle.Disable(this);
            Lifecycle.Destroyed(this);
        }
        _gameObject.RemoveComponent(this);
        IsDestroyed = true;
    }
}

/// <summary>Marks a non-public field that <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/> copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

namespace Hoverline.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Engine components hook the lifecycle through the
/// internal callbacks; game scripts derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Awake has run (the object was active in the hierarchy at least once).</summary>
    internal bool awoken;

    /// <summary>The component currently counts as live: awake, enabled and its object active in the hierarchy.</summary>
    internal bool liveEnabled;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the component wants to be live when its object is active (Behaviour.enabled).</summary>
    internal virtual bool WantsEnabled => true;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First activation of the object (once).</summary>
    internal virtual void InternalAwake() { }
    /// <summary>Became live: awake, enabled and active in the hierarchy.</summary>
    internal virtual void InternalEnable() { }
    /// <summary>Stopped being live.</summary>
    internal virtual void InternalDisable() { }
    /// <summary>Removed for good (once; only components that were awake).</summary>
    internal virtual void InternalDestroy() { }
}

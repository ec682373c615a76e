using System.Reflection;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and components. A new object joins the scene
/// being built, or the active scene. Its components wake (Awake, OnEnable) when it is first active.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal Scene? sceneRef;
    internal readonly GameEngine engine;

    public string tag { get; set; } = "Untagged";

    private int _layer;

    /// <summary>Collision layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The physics step takes a collider's new layer when it next looks at the collider.
            if (transform.movedWatcher is { } physics) physics.NoteMoved(transform);
        }
    }

    public Transform transform { get; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name)
    {
        engine = GameEngine.Current;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        engine.RegisterObject(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) transform.SetParent(parent, false);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool activeInHierarchy => activeInHierarchyCached;

    public Scene scene => sceneRef ?? throw new InvalidOperationException("The object belongs to no scene.");

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        engine.RefreshHierarchy(this);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Adds a component. Outside scene or template building it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' was destroyed.");
        c.Attach(this);
        _components.Add(c);
        engine.RegisterComponent(c);
    }

    internal void RemoveComponentInstance(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
        }
    }

    /// <summary>This object's component, else the first found depth-first among the children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed) list.Add(t);
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the method <paramref name="methodName"/> on every behaviour of this object that has one
    /// (taking no argument, or one argument that <paramref name="value"/> fits). Errors are logged.
    /// </summary>
    public void SendMessage(string methodName, object? value = null)
    {
        foreach (var c in _components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var method = MessageTarget.Find(b, methodName, value);
            if (method is null) continue;
            try
            {
                method.Invoke(b, method.GetParameters().Length == 0 ? null : new[] { value });
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
            }
        }
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.FindObject(name);

    /// <summary>The first active object with this tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameEngine.Current.FindObjectWithTag(tag);
}

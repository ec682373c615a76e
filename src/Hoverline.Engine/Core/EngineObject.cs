using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object converts to <c>false</c>, so
/// <c>if (GameManager.instance)</c> is the presence test; destruction is deferred to the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>True once the engine has removed the object (end of frame, or its scene was left).</summary>
    internal bool destroyed;

    /// <summary>True from the moment Destroy was asked until the end of the frame removes it.</summary>
    internal bool destroyRequested;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once destroyed, and for a null reference.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => GameEngine.Current.RequestDestroy(obj);

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => GameEngine.Current.RequestDestroy(obj, delay);

    /// <summary>Keeps a root object (or the root above it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => GameEngine.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Places a fresh copy of a template at a pose; its components wake once the whole tree is built.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Place(position, rotation, parent);

    /// <summary>Places a fresh copy of a template at its own pose.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        template.Place(parent);

    /// <summary>The first active and enabled component of type <typeparamref name="T"/> among the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => GameEngine.Current.FindObjectOfType<T>();

    /// <summary>Every active component of type <typeparamref name="T"/> among the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>() where T : Component => GameEngine.Current.FindObjectsOfType<T>();

    public override string ToString() => $"{name} ({GetType().Name})";
}

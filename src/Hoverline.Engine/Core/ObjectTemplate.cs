using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// A stored object (a board, a level, a track) that builds a fresh object tree each time it is placed.
/// The components of the tree wake (Awake, OnEnable) once the whole tree is built, so the builder can
/// set their fields first.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> _build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Place(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        using (engine.BeginConstruction())
        {
            var go = _build();
            if (parent is not null) go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    /// <summary>Places the template with the pose its builder gave it (local to <paramref name="parent"/>).</summary>
    public GameObject Place(Transform? parent = null)
    {
        var engine = GameEngine.Current;
        using (engine.BeginConstruction())
        {
            var go = _build();
            if (parent is not null) go.transform.SetParent(parent, false);
            return go;
        }
    }

    public override string ToString() => name;
}

using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;

namespace Hoverline.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback as "enter:other", "exit:other", "trigger:other", "leave:other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Vector3 LastNormal;
    public Vector3 LastRelativeVelocity;
    public Action<ContactLog, Collision>? OnEnter;
    public Action<ContactLog, Collider>? OnTrigger;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter:" + collision.gameObject.name);
        LastNormal = collision.normal;
        LastRelativeVelocity = collision.relativeVelocity;
        OnEnter?.Invoke(this, collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.gameObject.name);
    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("trigger:" + other.gameObject.name);
        OnTrigger?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("leave:" + other.gameObject.name);
}

/// <summary>Runs an action in every FixedUpdate (before that step's physics).</summary>
internal sealed class EachStep : Behaviour
{
    public Action? Action;
    protected internal override void FixedUpdate() => Action?.Invoke();
}

internal static class PhysicsScene
{
    /// <summary>A host whose every frame is exactly one physics step.</summary>
    public static HeadlessHost Host() => new() { FrameTime = 0.02 };

    /// <summary>A static 40 x 1 x 40 slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(string name = "ground", float top = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, top - 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        return box;
    }

    /// <summary>A dynamic unit box (mass 1) centred at <paramref name="position"/>.</summary>
    public static Rigidbody Box(string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }

    public static ContactLog Log(Component on) => on.gameObject.AddComponent<ContactLog>();
}

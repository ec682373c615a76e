using Hoverline.Engine.Core;

namespace Hoverline.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal as "name.Callback".</summary>
internal class Recorder : Behaviour
{
    /// <summary>The journal of the test running on this thread.</summary>
    [ThreadStatic] private static List<string>? _journal;

    public static List<string> Journal
    {
        get => _journal ??= new List<string>();
        set => _journal = value;
    }

    public Action<Recorder>? OnAwake;

    private void Note(string what) => Journal.Add($"{name}.{what}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

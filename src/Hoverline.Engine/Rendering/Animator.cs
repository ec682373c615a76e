using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// Small procedural animation of child transforms, driven by named parameters as game code knows them
/// (SetBool, SetTrigger, SetFloat...). Bind a parameter to an <see cref="AnimatorPose"/>: a bool blends its
/// pose in while true (a crouch, a jump tuck), a trigger plays its pose once in and out (a board's jump
/// kick), a float sets a signed weight (a lean), and a loop swings a pose back and forth on its own (an
/// idle bob). Poses are applied after every Update, in scaled time multiplied by <see cref="speed"/>.
/// While enabled, the animator owns the local pose of every transform its poses name; disabled, it
/// leaves them where they are (a ragdoll can take over).
/// </summary>
public sealed class Animator : Behaviour
{
    private enum Kind
    {
        Bool,
        Trigger,
        Float,
        Loop,
    }

    private sealed class Parameter
    {
        public required string name;
        public AnimatorControllerParameterType type;
        public float value;
        public bool triggered;
    }

    private sealed class Binding
    {
        public Kind kind;
        public Parameter? parameter;
        public required AnimatorPose pose;
        public float time;
        public float scale = 1f;
        public float phase;
        public float clock;
        public float weight;
        public bool running;
        public int[] channels = [];
    }

    private sealed class Channel
    {
        public required Transform target;
        public Vector3 basePosition;
        public Quaternion baseRotation;
        public Vector3 baseScale;
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
    }

    private readonly List<Parameter> _parameters = new();
    private readonly List<Binding> _bindings = new();
    private readonly List<Channel> _channels = new();
    private HashSet<string>? _warned;
    private bool _resolved;
    private float _speed = 1f;

    /// <summary>Playback rate: 1 is normal, 0 freezes the motion.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>Declares a parameter without a pose (binding a pose declares its parameter by itself).</summary>
    public Animator AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        Declare(parameterName, type);
        return this;
    }

    public bool HasParameter(string parameterName) => FindParameter(parameterName) is not null;

    /// <summary>While the bool is true the pose blends in over <paramref name="blendTime"/> seconds; false blends it out.</summary>
    public Animator BindBool(string parameterName, AnimatorPose pose, float blendTime = 0.15f) =>
        Bind(Kind.Bool, Declare(parameterName, AnimatorControllerParameterType.Bool), pose, blendTime, 0f);

    /// <summary>Each SetTrigger plays the pose in and out once over <paramref name="duration"/> seconds (peak half way).</summary>
    public Animator BindTrigger(string parameterName, AnimatorPose pose, float duration = 0.5f) =>
        Bind(Kind.Trigger, Declare(parameterName, AnimatorControllerParameterType.Trigger), pose, duration, 0f);

    /// <summary>The pose's weight follows the float times <paramref name="scale"/>, clamped to -1..1 (-1 applies it mirrored), easing over <paramref name="blendTime"/>.</summary>
    public Animator BindFloat(string parameterName, AnimatorPose pose, float scale = 1f, float blendTime = 0.1f)
    {
        Bind(Kind.Float, Declare(parameterName, AnimatorControllerParameterType.Float), pose, blendTime, 0f);
        _bindings[^1].scale = scale;
        return this;
    }

    /// <summary>Swings the pose from -1 to 1 and back every <paramref name="period"/> seconds; <paramref name="phase"/> (0..1) offsets it.</summary>
    public Animator AddLoop(AnimatorPose pose, float period, float phase = 0f) => Bind(Kind.Loop, null, pose, period, phase);

    public void SetBool(string parameterName, bool value) => Set(parameterName, value ? 1f : 0f, AnimatorControllerParameterType.Bool);
    public bool GetBool(string parameterName) => Get(parameterName) != 0f;
    public void SetFloat(string parameterName, float value) => Set(parameterName, float.IsFinite(value) ? value : 0f, AnimatorControllerParameterType.Float);
    public float GetFloat(string parameterName) => Get(parameterName);
    public void SetInteger(string parameterName, int value) => Set(parameterName, value, AnimatorControllerParameterType.Int);
    public int GetInteger(string parameterName) => (int)Get(parameterName);

    /// <summary>Fires a trigger; the next animator update uses it up.</summary>
    public void SetTrigger(string parameterName)
    {
        var p = Lookup(parameterName);
        if (p is not null) p.triggered = true;
    }

    public void ResetTrigger(string parameterName)
    {
        var p = Lookup(parameterName);
        if (p is not null) p.triggered = false;
    }

    /// <summary>Puts the bound transforms back at rest and takes their current local poses as the new rest poses.</summary>
    public void Rebind()
    {
        Restore();
        _resolved = false;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime * _speed;
        if (!_resolved) Resolve();
        for (int i = 0; i < _channels.Count; i++)
        {
            var c = _channels[i];
            c.position = Vector3.Zero;
            c.rotation = Quaternion.Identity;
            c.scale = Vector3.One;
        }
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            float w = Advance(b, dt);
            if (w == 0f) continue;
            var entries = b.pose.entries;
            for (int e = 0; e < entries.Count && e < b.channels.Length; e++)
            {
                int ci = b.channels[e];
                if (ci < 0) continue;
                var c = _channels[ci];
                AnimatorPose.Entry entry = entries[e];
                c.position += entry.position * w;
                Quaternion turn = Quaternion.Slerp(Quaternion.Identity, entry.rotation, MathF.Abs(w));
                c.rotation *= w < 0f ? Quaternion.Conjugate(turn) : turn;
                c.scale *= Vector3.One + (entry.scale - Vector3.One) * w;
            }
        }
        for (int i = 0; i < _parameters.Count; i++) _parameters[i].triggered = false;
        for (int i = 0; i < _channels.Count; i++)
        {
            var c = _channels[i];
            if (!c.target) continue;
            c.target.SetLocalPositionAndRotation(c.basePosition + c.position, c.baseRotation * c.rotation);
            c.target.localScale = c.baseScale * c.scale;
        }
    }

    private static float Advance(Binding b, float dt)
    {
        switch (b.kind)
        {
            case Kind.Bool:
            {
                float target = b.parameter!.value != 0f ? 1f : 0f;
                b.weight = b.time > 0f ? Mathf.MoveTowards(b.weight, target, dt / b.time) : target;
                return Mathf.SmoothStep(0f, 1f, b.weight);
            }
            case Kind.Trigger:
            {
                if (b.parameter!.triggered)
                {
                    b.running = true;
                    b.clock = 0f;
                }
                if (!b.running) return 0f;
                float duration = b.time > 0.001f ? b.time : 0.001f;
                float w = MathF.Sin(MathF.PI * Mathf.Clamp01(b.clock / duration));
                b.clock += dt;
                if (b.clock >= duration) b.running = false;
                return w;
            }
            case Kind.Float:
            {
                float target = Mathf.Clamp(b.parameter!.value * b.scale, -1f, 1f);
                b.weight = b.time > 0f ? Mathf.MoveTowards(b.weight, target, dt / b.time) : target;
                return b.weight;
            }
            default:
            {
                float period = b.time > 0.001f ? b.time : 0.001f;
                b.clock = Mathf.Repeat(b.clock + dt / period, 1f);
                return MathF.Sin(2f * MathF.PI * (b.clock + b.phase));
            }
        }
    }

    private Animator Bind(Kind kind, Parameter? parameter, AnimatorPose pose, float time, float phase)
    {
        if (pose is null)
        {
            Debug.LogError($"Animator '{name}': a binding needs a pose; ignored.");
            return this;
        }
        _bindings.Add(new Binding
        {
            kind = kind,
            parameter = parameter,
            pose = pose,
            time = float.IsFinite(time) && time > 0f ? time : 0f,
            phase = float.IsFinite(phase) ? phase : 0f,
        });
        // Keep the pose already applied; the new binding's targets get their rest poses on the next update.
        Restore();
        _resolved = false;
        return this;
    }

    private Parameter Declare(string parameterName, AnimatorControllerParameterType type)
    {
        var p = FindParameter(parameterName);
        if (p is not null) return p;
        p = new Parameter { name = parameterName ?? "", type = type };
        _parameters.Add(p);
        return p;
    }

    private void Set(string parameterName, float value, AnimatorControllerParameterType type)
    {
        var p = Lookup(parameterName);
        if (p is null) return;
        if (p.type != type && !(p.type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int
                                && type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int))
        {
            WarnOnce(parameterName, $"Animator '{name}': parameter '{parameterName}' is a {p.type}, set as a {type}.");
        }
        p.value = value;
    }

    private float Get(string parameterName) => Lookup(parameterName)?.value ?? 0f;

    private Parameter? Lookup(string parameterName)
    {
        var p = FindParameter(parameterName);
        if (p is null) WarnOnce(parameterName, $"Animator '{name}': parameter '{parameterName}' does not exist.");
        return p;
    }

    private Parameter? FindParameter(string? parameterName)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (string.Equals(_parameters[i].name, parameterName, StringComparison.Ordinal)) return _parameters[i];
        }
        return null;
    }

    private void WarnOnce(string? key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key ?? "")) Debug.LogWarning(message);
    }

    private void Resolve()
    {
        _resolved = true;
        _channels.Clear();
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            var entries = b.pose.entries;
            if (b.channels.Length != entries.Count) b.channels = new int[entries.Count];
            for (int e = 0; e < entries.Count; e++) b.channels[e] = ChannelFor(entries[e].path);
        }
    }

    private int ChannelFor(string path)
    {
        Transform? t = path.Length == 0 ? transform : transform.Find(path);
        if (t is null)
        {
            WarnOnce("path:" + path, $"Animator '{name}': no child '{path}' to animate.");
            return -1;
        }
        for (int i = 0; i < _channels.Count; i++)
        {
            if (ReferenceEquals(_channels[i].target, t)) return i;
        }
        _channels.Add(new Channel
        {
            target = t,
            basePosition = t.localPosition,
            baseRotation = t.localRotation,
            baseScale = t.localScale,
        });
        return _channels.Count - 1;
    }

    private void Restore()
    {
        for (int i = 0; i < _channels.Count; i++)
        {
            var c = _channels[i];
            if (!c.target) continue;
            c.target.SetLocalPositionAndRotation(c.basePosition, c.baseRotation);
            c.target.localScale = c.baseScale;
        }
    }
}

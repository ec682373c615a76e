using System.Collections;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;

namespace Hoverline.Engine.Core;

/// <summary>
/// A script component. The engine calls it at fixed moments, in this order each frame:
/// pending scene load; input; fixed steps (FixedUpdate of every enabled behaviour, then the physics
/// step, then OnCollisionEnter/OnTriggerEnter on both parties); Update; routines whose wait ended;
/// due delayed calls; LateUpdate; render; end-of-frame routines; deferred destruction (OnDestroy once);
/// the preferences write.
/// Lifecycle: Awake then OnEnable when the object is first active (after the whole scene or template
/// is built), Start once before the first FixedUpdate or Update, OnEnable/OnDisable whenever the
/// behaviour or its object is shown or hidden, OnDestroy once. Routines stop when the object is hidden
/// or destroyed. An exception thrown by one callback is logged and the frame carries on.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MessageTarget.Kept)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;

    /// <summary>Enabled behaviours receive Update, FixedUpdate and LateUpdate. Changing it calls OnEnable/OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameEngine.Current.RefreshLive(this);
        }
    }

    internal override bool WantsEnabled => _enabled;

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => liveEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>The application was paused (true) or resumed (false) by the platform.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void InternalAwake() => Awake();
    internal override void InternalEnable() => OnEnable();
    internal override void InternalDisable() => OnDisable();
    internal override void InternalDestroy() => OnDestroy();

    /// <summary>Starts a routine; it runs up to its first yield at once. Returns a handle that can be stopped.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines() => GameEngine.Current.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => GameEngine.Current.DelayedCalls.Schedule(this, methodName, time, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> s, then every <paramref name="repeatRate"/> s.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        GameEngine.Current.DelayedCalls.Schedule(this, methodName, time, repeatRate);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, then every
    /// <paramref name="repeatRate"/> seconds if that is above 0, until cancelled through the returned
    /// handle or until this behaviour is destroyed. CancelInvoke, which takes back named calls, leaves it be.
    /// </summary>
    public ScheduledCall Schedule(Action action, float delay, float repeatRate = 0f) =>
        GameEngine.Current.DelayedCalls.Add(this, action, delay, repeatRate);

    /// <summary>Takes back every named delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameEngine.Current.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameEngine.Current.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameEngine.Current.DelayedCalls.IsPending(this, methodName);
}

using System.Collections;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Base of every behaviour on a scene object. Override only the steps you need: the engine
/// calls a step only on types that override it, so empty components cost nothing per frame.
/// Order: Awake (created) → OnEnable → Start (before the first Update) → FixedUpdate / Update / LateUpdate
/// → OnDisable → OnDestroy.
/// </summary>
public abstract class Component
{
    // Set when the component is attached, before any of its steps runs.
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    bool enabled = true;
    internal bool awoken, started, destroyed, enabledCalled, listed;
    internal StepFlags steps;

    /// <summary>Whether this component runs. Disabling one leaves the others on its object alone.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.ActiveInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called after the object's transform was copied from a template, before Awake.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // Physics callbacks (raised by the physics layer on the main thread).
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Timed routines.
    public Routine StartCoroutine(IEnumerator routine) => GameEngine.Current?.Routines.Start(this, routine) ?? default;
    public Routine StartCoroutine(string methodName)
    {
        var e = Messaging.CallReturning(this, methodName, null, out _) as IEnumerator;
        return e == null ? default : StartCoroutine(e);
    }
    public void StopCoroutine(Routine routine) => GameEngine.Current?.Routines.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => GameEngine.Current?.Routines.Stop(this, routine);
    public void StopAllCoroutines() => GameEngine.Current?.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay of scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameEngine.Current?.Routines.Start(this, InvokeLater(methodName, delay), methodName);
    public void CancelInvoke() => GameEngine.Current?.Routines.StopTagged(this, null, true);
    public void CancelInvoke(string methodName) => GameEngine.Current?.Routines.StopTagged(this, methodName, false);

    IEnumerator InvokeLater(string name, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Messaging.Call(this, name, null, false);
    }

    IEnumerator InvokeRepeatingRoutine(string name, float delay, float rate)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        while (true)
        {
            Messaging.Call(this, name, null, false);
            yield return new WaitForSeconds(rate);
        }
    }

    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";

    // A destroyed component compares equal to null, like a destroyed object.
    public static bool operator ==(Component? a, Component? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public static implicit operator bool(Component? c) => c is not null && !c.destroyed;

    // Unity-style static helpers so game code reads naturally.
    public static void Destroy(GameObject obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component c) => GameObject.Destroy(c);
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);
}

[Flags]
internal enum StepFlags
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8,
}

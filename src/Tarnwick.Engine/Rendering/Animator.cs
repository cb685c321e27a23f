namespace Tarnwick.Engine.Rendering;

public enum AnimatorParameterType { Bool, Float, Trigger }

public enum TransitionCondition { IsTrue, IsFalse, Triggered, Greater, Less }

/// <summary>Moves the animator to <see cref="To"/> when its condition on a parameter holds (from any state when From is null).</summary>
public sealed class AnimatorTransition
{
    public string? From, To;
    public TransitionCondition Condition;
    public float Threshold;
    internal int parameter;
}

/// <summary>A named state playing one clip (or none: the rest pose).</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
}

/// <summary>
/// Named parameters (bool, float, trigger) and named states. Transitions fire on the next step after a
/// parameter changes; the current state's procedural clip then moves the object's parts. Runs headless.
/// Time is scaled game time unless <see cref="UnscaledTime"/>.
/// </summary>
public sealed class Animator : Component
{
    struct Param
    {
        public string Name;
        public AnimatorParameterType Type;
        public bool Bool;
        public float Float;
    }

    // Not readonly: a copy of the object gets its own (see OnCloned).
    List<Param> parameters = new();
    Dictionary<string, int> parameterIndex = new();
    List<AnimatorState> states = new();
    List<AnimatorTransition> transitions = new();
    AnimatorState? current;
    public float Speed = 1f;
    public bool UnscaledTime;
    /// <summary>State entered when the animator starts (the first added state when null).</summary>
    public string? DefaultState;

    public string? CurrentState => current?.Name;
    /// <summary>Seconds spent in the current state (times its speed).</summary>
    public float StateTime { get; private set; }

    // ---------------- Building ----------------

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = FindState(name);
        if (s == null) { s = new AnimatorState { Name = name }; states.Add(s); }
        s.Clip = clip;
        return s;
    }

    public void AddParameter(string name, AnimatorParameterType type) => IndexOf(name, type);

    public AnimatorTransition AddTransition(string from, string to, string parameter, TransitionCondition condition, float threshold = 0f)
    {
        var type = condition switch
        {
            TransitionCondition.Triggered => AnimatorParameterType.Trigger,
            TransitionCondition.Greater or TransitionCondition.Less => AnimatorParameterType.Float,
            _ => AnimatorParameterType.Bool,
        };
        var t = new AnimatorTransition { From = from, To = to, Condition = condition, Threshold = threshold, parameter = IndexOf(parameter, type) };
        transitions.Add(t);
        return t;
    }

    /// <summary>The common pair: go to <paramref name="onState"/> while the bool is true, back to <paramref name="offState"/> when false.</summary>
    public void AddBoolStates(string parameter, string offState, string onState)
    {
        AddTransition(offState, onState, parameter, TransitionCondition.IsTrue);
        AddTransition(onState, offState, parameter, TransitionCondition.IsFalse);
    }

    int IndexOf(string name, AnimatorParameterType type)
    {
        if (parameterIndex.TryGetValue(name, out int i)) return i;
        parameters.Add(new Param { Name = name, Type = type });
        parameterIndex[name] = parameters.Count - 1;
        return parameters.Count - 1;
    }

    AnimatorState? FindState(string? name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return states[i];
        return null;
    }

    // ---------------- Parameters ----------------

    // Unknown names are created on first use, so a script and a scene never disagree into an exception.
    public void SetBool(string name, bool value) { int i = IndexOf(name, AnimatorParameterType.Bool); var p = parameters[i]; p.Bool = value; parameters[i] = p; }
    public bool GetBool(string name) => parameterIndex.TryGetValue(name, out int i) && parameters[i].Bool;
    public void SetFloat(string name, float value) { int i = IndexOf(name, AnimatorParameterType.Float); var p = parameters[i]; p.Float = value; parameters[i] = p; }
    public float GetFloat(string name) => parameterIndex.TryGetValue(name, out int i) ? parameters[i].Float : 0f;
    public void SetTrigger(string name) { int i = IndexOf(name, AnimatorParameterType.Trigger); var p = parameters[i]; p.Bool = true; parameters[i] = p; }
    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    /// <summary>A parameter's id (made as a bool when new), for scripts that set it every frame without a name lookup.</summary>
    public int ParameterId(string name) => IndexOf(name, AnimatorParameterType.Bool);
    public void SetBool(int id, bool value) { if ((uint)id < (uint)parameters.Count) { var p = parameters[id]; p.Bool = value; parameters[id] = p; } }
    public bool GetBool(int id) => (uint)id < (uint)parameters.Count && parameters[id].Bool;
    public void SetFloat(int id, float value) { if ((uint)id < (uint)parameters.Count) { var p = parameters[id]; p.Float = value; parameters[id] = p; } }

    // ---------------- Playing ----------------

    /// <summary>Enters a state now (from its start). Unknown names log a warning and change nothing.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s == null) { Log.Warning($"Animator on {Name}: no state \"{stateName}\""); return; }
        Enter(s);
    }

    void Enter(AnimatorState s)
    {
        current?.Clip?.Exit(this);
        current = s;
        StateTime = 0f;
        s.Clip?.Enter(this);
        s.Clip?.Apply(this, 0f);
    }

    protected internal override void Start()
    {
        if (current != null) return;
        var s = DefaultState != null ? FindState(DefaultState) : states.Count > 0 ? states[0] : null;
        if (s != null) Enter(s);
    }

    protected internal override void Update() => Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Evaluates transitions, then advances and applies the current clip.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && (current == null || t.From != current.Name)) continue;
            if (current != null && t.To == current.Name) continue;
            if (!Holds(t)) continue;
            var to = FindState(t.To);
            if (to == null) continue;
            if (t.Condition == TransitionCondition.Triggered) { var p = parameters[t.parameter]; p.Bool = false; parameters[t.parameter] = p; }
            Enter(to);
            break;
        }
        if (current == null) return;
        StateTime += dt * Speed * current.Speed;
        current.Clip?.Apply(this, StateTime);
    }

    bool Holds(AnimatorTransition t)
    {
        var p = parameters[t.parameter];
        return t.Condition switch
        {
            TransitionCondition.IsTrue or TransitionCondition.Triggered => p.Bool,
            TransitionCondition.IsFalse => !p.Bool,
            TransitionCondition.Greater => p.Float > t.Threshold,
            TransitionCondition.Less => p.Float < t.Threshold,
            _ => false,
        };
    }

    protected internal override void OnDisable() => current?.Clip?.Exit(this);

    protected internal override void OnEnable()
    {
        if (current == null) return;
        current.Clip?.Enter(this);
        current.Clip?.Apply(this, StateTime);
    }

    protected internal override void OnCloned(Component original)
    {
        // Clips hold per-object state (rest poses), so the copy gets its own states and clips.
        var src = (Animator)original;
        parameters = new List<Param>(src.parameters);
        parameterIndex = new Dictionary<string, int>(src.parameterIndex);
        transitions = new List<AnimatorTransition>(src.transitions);
        states = new List<AnimatorState>();
        foreach (var s in src.states) states.Add(new AnimatorState { Name = s.Name, Speed = s.Speed, Clip = s.Clip?.Clone() });
        current = null;
        StateTime = 0f;
        if (src.current != null) DefaultState = src.current.Name;
    }
}

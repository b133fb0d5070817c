namespace BumpyRoad.Platform;

/// <summary>
/// Named states, each playing a clip, and transitions between them on bool parameters. When
/// enabled it starts over: parameters back to their defaults, the default state (or the first
/// one) from its start. It advances in the frame's animation step (after the updates), checking
/// its transitions first, then writing the current clip's values.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> parameters = new();
    private readonly HashSet<string> reportedStates = new();
    private TrackTargets? targets;
    private AnimatorState? current;
    private float stateTime;
    private float lastSampledTime = -1f;

    public List<AnimatorState> States { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();
    public List<AnimatorParameter> Parameters { get; set; } = new();

    /// <summary>The state entered when enabled; empty for the first state.</summary>
    public string DefaultState { get; set; } = "";

    public float Speed { get; set; } = 1f;

    public string CurrentStateName => current?.Name ?? "";

    /// <summary>Time in the current state as a fraction of its clip (past 1 once a clip has ended; counts loops).</summary>
    public float NormalizedTime
    {
        get
        {
            var len = current?.Clip?.Length ?? 0f;
            return len <= 0 ? 1f : stateTime / len;
        }
    }

    public bool IsInState(string name) => current != null && current.Name == name;

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Enters a state at a point of its clip (0 its start, 1 its end). The layer is accepted for familiarity; there is one.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            if (reportedStates.Add(stateName))
                Engine.Log.Error($"Animator on {Transform.GetPath()}: no state '{stateName}'");
            return;
        }
        Enter(state, normalizedTime);
    }

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => parameters[name] = true;

    public void ResetTrigger(string name) => parameters[name] = false;

    protected internal override void OnCreate() => targets = new TrackTargets(this);

    protected internal override void OnEnable()
    {
        ResetParameters();
        var start = DefaultState.Length > 0 ? FindState(DefaultState) : null;
        start ??= States.Count > 0 ? States[0] : null;
        current = null;
        if (start != null) Enter(start, 0f);
        Engine.Ui.AddAnimator(this);
    }

    protected internal override void OnDisable() => Engine.Ui.RemoveAnimator(this);

    protected internal override void OnDestroy() => Engine.Ui.RemoveAnimator(this);

    private void ResetParameters()
    {
        parameters.Clear();
        foreach (var p in Parameters) parameters[p.Name] = p.Default;
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        stateTime = normalizedTime * (state.Clip?.Length ?? 0f);
        lastSampledTime = -1f;
    }

    /// <summary>One animation step: transitions, then the clip's values at the state's time, then the time moves on.</summary>
    internal void Advance(float dt)
    {
        if (current == null) return;
        TakeTransition();
        var state = current;
        if (state.Clip != null && targets != null) targets.Sample(state.Clip, state.Clip.LocalTime(stateTime));
        lastSampledTime = stateTime;
        if (current == state) stateTime += dt * Speed * state.Speed;
    }

    /// <summary>The clip's last values have been written (a transition waiting for the end may go).</summary>
    private bool EndWritten => current?.Clip is { Loop: false } clip && lastSampledTime >= clip.Length;

    private void TakeTransition()
    {
        foreach (var tr in Transitions)
        {
            if (!tr.FromAnyState && tr.From != current!.Name) continue;
            if (tr.FromAnyState && tr.To == current!.Name) continue;
            if (tr.WaitForEnd && !EndWritten) continue;
            if (tr.Parameter.Length > 0)
            {
                if (GetBool(tr.Parameter) != tr.Value) continue;
            }
            else if (!tr.WaitForEnd)
            {
                continue;
            }
            var next = FindState(tr.To);
            if (next == null)
            {
                if (reportedStates.Add(tr.To)) Engine.Log.Error($"Animator on {Transform.GetPath()}: transition to unknown state '{tr.To}'");
                continue;
            }
            ConsumeTrigger(tr.Parameter);
            Enter(next, 0f);
            return;
        }
    }

    private void ConsumeTrigger(string name)
    {
        if (name.Length == 0) return;
        foreach (var p in Parameters)
            if (p.Name == name && p.Trigger) parameters[name] = false;
    }
}

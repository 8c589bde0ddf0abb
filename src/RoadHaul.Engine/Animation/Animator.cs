/*
 * Drives transform and UI properties from keyframed clips, one current state at a time. Play or
 * OnEnable picks the state, Update moves NormalizedTime, and Apply samples each binding's curve at
 * that time. Resolve turns a binding's path into a transform and caches it, and ClipApplier writes
 * the value into one component of the target. Add states before the animator is enabled if the
 * default is to start by itself.
 */
namespace RoadHaul.Engine;

/// <summary>A named state of an animator: a clip, a speed and optionally a float parameter multiplying it.</summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that scales the playback speed; -1 plays the clip backwards.</summary>
    public string? SpeedParameter { get; set; }
}

/// <summary>
/// Plays clips on its object through named states. While enabled it starts in its default state and advances
/// the current state each frame (scaled time); a non-looping clip holds its last (or, backwards, first) pose.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// These tables are not readonly because OnCloned must replace them, so that a clone's
    /// parameters change apart from the original's.
    /// </summary>
    private Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, Transform?>? _resolved;
    private bool _playedSinceEnable;

    public string? DefaultState { get; set; }
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Position in the current state's clip: 0 start, 1 end (beyond 1 while a loop repeats).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>Overall playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        var state = new AnimatorState(name, clip);
        // Reusing a name replaces the table entry, but a current state of that name keeps playing
        // its old object until Play is called. The first state added becomes the default even
        // without isDefault.
        _states[name] = state;
        if (isDefault || DefaultState is null) DefaultState = name;
        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public bool IsInState(string name) => CurrentState is not null && CurrentState.Name == name;

    /// <summary>Jumps to a state; <paramref name="normalizedTime"/> NaN keeps the current time when it is already
    /// the current state, otherwise starts from 0. <paramref name="layer"/> is accepted for the one layer there is.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NaN)
    {
        _ = layer;
        // An unknown name only logs a warning; the current state and its time carry on.
        if (!_states.TryGetValue(stateName, out AnimatorState? state))
        {
            GameObject.Runtime.Log.Warning($"Animator on '{Name}': state '{stateName}' could not be found");
            return;
        }
        bool same = ReferenceEquals(state, CurrentState);
        CurrentState = state;
        _playedSinceEnable = true;
        // Calling Play again on the current state without a time does not restart it, so callers
        // may repeat it each frame; pass 0 to restart.
        if (!float.IsNaN(normalizedTime)) NormalizedTime = normalizedTime;
        else if (!same) NormalizedTime = 0f;
        // Poses the object at once instead of waiting for the next Update.
        Apply();
    }

    protected internal override void OnEnable()
    {
        // The default is taken only when there is no current state. Disabling leaves CurrentState
        // and NormalizedTime alone, so an animator enabled again resumes where it stopped.
        if (!_playedSinceEnable && CurrentState is null && DefaultState is not null && _states.TryGetValue(DefaultState, out AnimatorState? s))
        {
            CurrentState = s;
            NormalizedTime = 0f;
        }
    }

    protected internal override void OnDisable() => _playedSinceEnable = false;

    protected internal override void Update()
    {
        AnimatorState? state = CurrentState;
        if (state is null) return;
        float length = state.Clip.Length;
        // A clip without duration cannot be divided by below, yet its curves still hold values, so
        // the pose is applied without moving time.
        if (length <= 0f)
        {
            Apply();
            return;
        }
        // A speed parameter that was never set reads as 0 and freezes the state.
        float speed = Speed * state.Speed * (state.SpeedParameter is null ? 1f : GetFloat(state.SpeedParameter));
        // Dividing by the length turns seconds into a fraction of the clip: 0.1 s at speed 1 in a
        // 2 s clip adds 0.05. A looping state is left unclamped and may pass 1, or fall below 0
        // when played backwards.
        float t = NormalizedTime + Time.DeltaTime * speed / length;
        if (!state.Clip.Loop) t = Mathx.Clamp01(t);
        NormalizedTime = t;
        Apply();
    }

    private void Apply()
    {
        AnimatorState? state = CurrentState;
        if (state is null) return;
        float length = state.Clip.Length;
        // Floor wraps in both directions: 2.25 becomes 0.25, and -0.25 becomes 0.75, so backward
        // loops work. The clamp covers times given to Play outside 0 to 1.
        float nt = state.Clip.Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Mathx.Clamp01(NormalizedTime);
        float time = nt * length;
        IReadOnlyList<AnimationBinding> bindings = state.Clip.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            AnimationBinding b = bindings[i];
            Transform? target = Resolve(b.Path);
            // A path that finds nothing skips its own binding, and the rest of the clip still
            // plays.
            if (target is null) continue;
            ClipApplier.Apply(target, b.Property, b.Curve.Evaluate(time));
        }
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        _resolved ??= new Dictionary<string, Transform?>(StringComparer.Ordinal);
        // A cached target is used while it lives, even if it was renamed since; a destroyed one is
        // looked up again.
        if (_resolved.TryGetValue(path, out Transform? t) && t.IsAlive()) return t;
        t = Transform.Find(path);
        _resolved[path] = t;
        return t;
    }

    protected internal override void OnCloned(Component original)
    {
        var src = (Animator)original;
        // Clones share the clips (they are templates) but not the state table, parameters or resolved paths.
        _states = new Dictionary<string, AnimatorState>(src._states, StringComparer.Ordinal);
        // The copied state table still points to the same AnimatorState objects, so changing a
        // state's Speed or SpeedParameter affects the original and its clones alike.
        _floats = new Dictionary<string, float>(src._floats, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(src._bools, StringComparer.Ordinal);
        _ints = new Dictionary<string, int>(src._ints, StringComparer.Ordinal);
        // The cached transforms belong to the original's hierarchy; keeping them would make the
        // clone animate the original's children.
        _resolved = null;
    }
}

/// <summary>
/// Each case replaces one component with an absolute value and keeps the others, so separate curves
/// can drive X and Y of the same vector.
/// </summary>
internal static class ClipApplier
{
    public static void Apply(Transform t, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case AnimatedProperty.RotationX: t.LocalEulerAngles = t.LocalEulerAngles with { X = value }; break;
            case AnimatedProperty.RotationY: t.LocalEulerAngles = t.LocalEulerAngles with { Y = value }; break;
            case AnimatedProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = value }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
            case AnimatedProperty.AnchoredX:
                // The UI properties do nothing when the target lacks the component they need.
                if (t.GameObject.GetComponent<RectTransform>() is { } rx) rx.AnchoredPosition = rx.AnchoredPosition with { X = value };
                break;
            case AnimatedProperty.AnchoredY:
                if (t.GameObject.GetComponent<RectTransform>() is { } ry) ry.AnchoredPosition = ry.AnchoredPosition with { Y = value };
                break;
            case AnimatedProperty.GroupAlpha:
                if (t.GameObject.GetComponent<CanvasGroup>() is { } g) g.Alpha = value;
                break;
            case AnimatedProperty.GraphicAlpha:
                if (t.GameObject.GetComponent<Graphic>() is { } gr) gr.Color = gr.Color with { A = value };
                break;
        }
    }
}

namespace Engine;

public enum AnimatorParameterType { Trigger, Bool, Float, Int }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>One test of a transition: a trigger or bool set (If) or clear (IfNot), a number above, below, at or off a threshold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way from one state to another (or from any state). It fires when all its conditions hold
/// and, with an exit time, once the state has played that far (normalised; below 1 on a
/// looping state it may fire in every loop). States switch at once: a duration is kept for
/// the record but nothing is blended.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to) { From = from; To = to; }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }
    /// <summary>Normalised time the target state starts at.</summary>
    public float Offset { get; set; }
    /// <summary>For transitions from any state: whether it may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float normalisedTime = 1f)
    {
        HasExitTime = true; ExitTime = normalisedTime;
        return this;
    }
}

/// <summary>A state of a layer: a clip (or none), its speed and loop, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();
    readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip) { Layer = layer; Name = name; Clip = clip; }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Whether the state loops; null takes the clip's own setting.</summary>
    public bool? Loop { get; set; }
    public bool Loops => Loop ?? Clip?.Loop ?? false;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Each animator using the controller gets its own behaviour made by the factory.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory) { _behaviours.Add(factory); return this; }
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(() => new T());
}

public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name) { Name = name; }

    public string Name { get; }
    /// <summary>A layer of weight 0 is not applied; later layers are applied over earlier ones.</summary>
    public float Weight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        if (_states.Any(s => s.Name == name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, clip) { Speed = speed, Loop = loop };
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    // A loop, not a predicate: states are looked up on every play, and a closure would allocate.
    public AnimatorState? State(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }
}

/// <summary>
/// The states, transitions and parameters an <see cref="Animator"/> runs. It is data: many
/// animators may share one controller, each with its own parameter values and behaviours.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> _layers = new();
    readonly Dictionary<string, AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorLayer("Base Layer"));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyDictionary<string, AnimatorParameter> Parameters => _parameters;

    /// <summary>The base layer, where <see cref="AddState"/> puts states.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        _layers.Add(l);
        return l;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null) => BaseLayer.AddState(name, clip, speed, loop);

    public AnimatorTransition AddAnyStateTransition(AnimatorState to) => to.Layer.AddAnyStateTransition(to);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[name] = new AnimatorParameter(name, type, defaultValue);
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
}

/// <summary>Code attached to an animator state that hears the state being entered, updated and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
}

/// <summary>What a layer is playing: the state's name, how far (normalised; the whole part counts loops) and its length in seconds.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

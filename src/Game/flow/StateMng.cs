using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A state machine over an enumeration whose owner writes <c>State_Init</c>, <c>State_Update</c>
/// and <c>State_Finalize</c> methods. They are bound by name once, in <see cref="Init"/>; changes
/// requested with <see cref="ChangeReq"/> are carried out at the start of the next
/// <see cref="Update"/>, and a request made by an entry method is carried out in the same call.
/// </summary>
public sealed class StateMng<TState>
    where TState : struct, Enum
{
    static readonly string[] s_suffixes = ["_Init", "_Update", "_Finalize"];

    const DynamicallyAccessedMemberTypes StateMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    const int SlotInit = 0;
    const int SlotUpdate = 1;
    const int SlotFinalize = 2;

    object? _parent;
    readonly Dictionary<string, Action?[]> _stateMethodCashe = [];
    TState _prevState;
    TState _curState;
    TState _nextState;
    bool _isReqChange;
    bool _isInitDone;
    float _startTime;

    // The frame path looks the state's name up here so it never formats an enum value.
    readonly Dictionary<TState, string> _names = [];

    public int SubState { get; set; }

    /// <summary>Seconds of game time since the current state was entered; writing moves the start.</summary>
    public float Time
    {
        get => Clock.Time - _startTime;
        set => _startTime = Clock.Time - value;
    }

    public TState PrevState => _prevState;

    public TState CurState => _curState;

    public TState NextState => _nextState;

    /// <summary>The owner whose methods are bound; none before <see cref="Init"/>.</summary>
    public object? Parent => _parent;

    /// <summary>
    /// Binds the owner's state methods and requests the first state. An owner method under a
    /// bound name that takes parameters, returns a value or is overloaded stops here with an
    /// error, before anything is requested. The methods are looked up on the type the owner is
    /// passed as (the owner's own class when it passes <c>this</c>), which also tells a trimmed
    /// build to keep them.
    /// </summary>
    public void Init<[DynamicallyAccessedMembers(StateMethods)] TOwner>(TOwner parent, TState initState)
        where TOwner : class
    {
        ArgumentNullException.ThrowIfNull(parent);
        _parent = parent;
        _stateMethodCashe.Clear();
        _names.Clear();

        var type = typeof(TOwner);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (string name in Enum.GetNames<TState>())
        {
            var slots = new Action?[s_suffixes.Length];
            for (int k = 0; k < s_suffixes.Length; k++)
            {
                string methodName = name + s_suffixes[k];
                MethodInfo? method;
                try
                {
                    method = type.GetMethod(methodName, flags);
                }
                catch (AmbiguousMatchException e)
                {
                    throw new InvalidOperationException(
                        $"{type.Name} declares more than one method named '{methodName}'; a state method must be unique.", e);
                }

                if (method is null)
                {
                    continue;
                }

                if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void))
                {
                    throw new InvalidOperationException(
                        $"{type.Name}.{methodName} must take no parameters and return nothing to be bound as a state method.");
                }

                slots[k] = (Action)Delegate.CreateDelegate(typeof(Action), parent, method);
            }

            _stateMethodCashe[name] = slots;
            _names.TryAdd(Enum.Parse<TState>(name), name);
        }

        ChangeReq(initState);
    }

    /// <summary>Asks for a change at the next <see cref="Update"/>; the last request wins.</summary>
    public void ChangeReq(TState next)
    {
        _nextState = next;
        _isReqChange = true;
    }

    public bool IsExistChangeReq() => _isReqChange;

    /// <summary>Carries out pending changes (exit, then entry), then runs the current state's update.</summary>
    public void Update()
    {
        while (_isReqChange)
        {
            if (_isInitDone)
            {
                Run(_curState, SlotFinalize);
            }
            else
            {
                _isInitDone = true;
                _prevState = _nextState;
                _curState = _nextState;
            }

            // Read the target only now: a request made by the exit method replaces the one that caused the exit.
            _prevState = _curState;
            _curState = _nextState;
            _isReqChange = false;
            SubState = 0;
            Time = 0f;
            Run(_curState, SlotInit);
        }

        Run(_curState, SlotUpdate);
    }

    void Run(TState state, int slot)
    {
        if (_names.TryGetValue(state, out var name) && _stateMethodCashe.TryGetValue(name, out var slots))
        {
            slots[slot]?.Invoke();
        }
    }
}

using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the parts of its object's model (see
/// <see cref="PosePart"/>). Triggers stay set until a transition uses them or they are reset.
/// The state switches as soon as a transition is taken (so <see cref="GetCurrentStateName"/> names
/// the new state at once) and the old pose blends into the new one over the transition's duration.
/// The <see cref="AnimationSystem"/> evaluates every enabled animator after the frame's updates;
/// a disabled animator holds its pose, and one re-enabled after its object was inactive starts
/// over in the default state with no triggers set.
/// </summary>
/// <remarks>The animator owns the local pose of every part a clip has moved: it writes rest pose
/// plus clip each frame, so other code should move the character's own object, not its parts.</remarks>
public sealed class Animator : Behaviour
{
    readonly Transform?[] _parts = new Transform?[AnimationPose.PartCount];
    readonly Vector3[] _restPos = new Vector3[AnimationPose.PartCount];
    readonly Quaternion[] _restRot = new Quaternion[AnimationPose.PartCount];
    readonly Vector3[] _restScale = new Vector3[AnimationPose.PartCount];
    readonly AnimationPose _pose = new();
    readonly AnimationPose _fromPose = new();
    readonly AnimationPose _mixed = new();

    AnimatorController? _controller;
    bool[] _triggers = [];
    AnimatorState? _state;
    AnimatorState? _fromState;
    float _time;
    float _fromTime;
    float _fade;
    float _fadeDuration;
    int _everTouched;
    bool _bound;
    bool _restartOnEnable;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _triggers = new bool[value?.Triggers.Count ?? 0];
            _state = null;
            _fromState = null;
        }
    }

    /// <summary>Playback speed of every state (1 = as authored).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Receives the alpha channel of the clips; by default it sets the
    /// <see cref="CanvasGroup"/> on this object, if any.</summary>
    public Action<float>? AlphaTarget { get; set; }

    /// <summary>Receives the glow channel of the clips (a lamp's brightness, 0 … 1).</summary>
    public Action<float>? GlowTarget { get; set; }

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current clip so far (1 = once through).</summary>
    public float NormalizedTime => _state is null ? 0f : _time / _state.Clip.Length;

    public bool IsInTransition => _fromState is not null;

    public string GetCurrentStateName() => CurrentState?.Name ?? "";

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>The current state of layer 0 (the default state before the first evaluation).</summary>
    public AnimatorState? CurrentState => _state ?? _controller?.DefaultState;

    public void SetTrigger(string name) => SetTriggerValue(name, true);

    public void ResetTrigger(string name) => SetTriggerValue(name, false);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool GetTrigger(string name)
    {
        int i = _controller?.TriggerIndex(name) ?? -1;
        return i >= 0 && i < _triggers.Length && _triggers[i];
    }

    /// <summary>Jumps to a state at once, without a blend.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName)
            ?? throw new ArgumentException($"animator on '{Name}' has no state '{stateName}' in its controller", nameof(stateName));
        Enter(s, 0f);
    }

    /// <summary>Finds the parts again and takes their current local pose as the rest pose (after
    /// the model was rebuilt).</summary>
    public void Rebind()
    {
        Array.Clear(_parts);
        var body = FindPart(Transform, "Body");
        _parts[(int)PosePart.Root] = body?.Parent ?? Transform;
        _parts[(int)PosePart.Body] = body;
        _parts[(int)PosePart.Head] = FindPart(Transform, "Head");
        _parts[(int)PosePart.ArmL] = FindPart(Transform, "ArmL");
        _parts[(int)PosePart.ArmR] = FindPart(Transform, "ArmR");
        _parts[(int)PosePart.LegL] = FindPart(Transform, "LegL");
        _parts[(int)PosePart.LegR] = FindPart(Transform, "LegR");
        for (int i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            if (p is not null)
            {
                _restPos[i] = p.LocalPosition;
                _restRot[i] = p.LocalRotation;
                _restScale[i] = p.LocalScale;
            }
        }

        _everTouched = 0;
        _bound = true;
    }

    /// <summary>The transform a part is bound to, or null when the model has no such part.</summary>
    public Transform? PartTransform(PosePart part)
    {
        if (!_bound)
        {
            Rebind();
        }

        return _parts[(int)part];
    }

    protected override void Awake()
    {
        SceneObject.Scene.GetOrAddSystem<AnimationSystem>();
    }

    protected override void OnEnable()
    {
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            Array.Clear(_triggers);
            _state = null;
            _fromState = null;
        }
    }

    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            _restartOnEnable = true;
        }
    }

    /// <summary>One step: take a transition if one applies, advance time, pose the parts.</summary>
    internal void Evaluate(float dt)
    {
        var controller = _controller;
        if (controller is null)
        {
            return;
        }

        if (!_bound)
        {
            Rebind();
        }

        if (_state is null)
        {
            Enter(controller.DefaultState, 0f);
        }

        TryTransition(controller);

        var state = _state!;
        float step = dt * Speed;
        _time += step * state.Speed;
        state.Clip.Sample(_time, _pose);
        var result = _pose;
        if (_fromState is not null)
        {
            _fromTime += step * _fromState.Speed;
            _fade += step;
            if (_fade >= _fadeDuration)
            {
                _fromState = null;
            }
            else
            {
                _fromState.Clip.Sample(_fromTime, _fromPose);
                _mixed.Mix(_fromPose, _pose, _fade / _fadeDuration);
                result = _mixed;
            }
        }

        Apply(result);
    }

    void TryTransition(AnimatorController controller)
    {
        var state = _state!;
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count && !state.Uninterruptible; i++)
        {
            var t = any[i];
            if ((t.To != state || t.CanTransitionToSelf) && Applies(t))
            {
                Take(t);
                return;
            }
        }

        var own = controller.TransitionsFrom(state);
        for (int i = 0; i < own.Count; i++)
        {
            if (Applies(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    bool Applies(AnimatorTransition t)
    {
        if (t.TriggerIndex >= 0 && !(t.TriggerIndex < _triggers.Length && _triggers[t.TriggerIndex]))
        {
            return false;
        }

        return t.ExitTime is not float exit || NormalizedTime >= exit;
    }

    void Take(AnimatorTransition t)
    {
        if (t.TriggerIndex >= 0)
        {
            _triggers[t.TriggerIndex] = false;
        }

        Enter(t.To, t.Duration);
    }

    void Enter(AnimatorState s, float blend)
    {
        if (blend > 0f && _state is not null)
        {
            _fromState = _state;
            _fromTime = _time;
            _fade = 0f;
            _fadeDuration = blend;
        }
        else
        {
            _fromState = null;
        }

        _state = s;
        _time = 0f;
    }

    void Apply(AnimationPose pose)
    {
        _everTouched |= pose.TouchedParts;
        for (int i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            if (p is null || (_everTouched & (1 << i)) == 0)
            {
                continue;
            }

            // Unchanged values are not written, so still parts do not mark their subtrees moved.
            var pos = _restPos[i] + pose.Offsets[i];
            var rot = _restRot[i] * pose.Rotations[i];
            if (pos != p.LocalPosition || rot != p.LocalRotation)
            {
                p.SetLocalPositionAndRotation(pos, rot);
            }

            var scale = _restScale[i] * pose.Scales[i];
            if (scale != p.LocalScale)
            {
                p.LocalScale = scale;
            }
        }

        if (pose.HasAlpha)
        {
            if (AlphaTarget is not null)
            {
                AlphaTarget(pose.Alpha);
            }
            else if (SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = pose.Alpha;
            }
        }

        if (pose.HasGlow)
        {
            GlowTarget?.Invoke(pose.Glow);
        }
    }

    void SetTriggerValue(string name, bool value)
    {
        int i = _controller?.TriggerIndex(name) ?? -1;
        if (i < 0)
        {
            return;
        }

        if (i >= _triggers.Length)
        {
            Array.Resize(ref _triggers, _controller!.Triggers.Count);
        }

        _triggers[i] = value;
    }

    static Transform? FindPart(Transform t, string name)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            var found = FindPart(children[i], name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

/*
 * Drives a ring of stars through timed growing and shrinking while it turns. Start gathers the
 * active transforms below _rotateRoot; Disp picks the step and zeroes the timer, and Update
 * advances that step, turns the ring and then faces the stars to the camera. While the step is
 * Idle, Update does nothing.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The ring of stars that circles over a stunned guard, growing in and shrinking out.</summary>
public class StunEffect : Behaviour
{
    public enum EffectStep
    {
        Idle = 0,
        In = 1,
        Rotate = 2,
        Out = 3,
    }

    public const float InTime = 0.5f;
    public const float OutTime = 0.5f;

    internal Transform? _rotateRoot;
    internal readonly List<Transform> _stars = [];
    internal EffectStep _effectStep = EffectStep.Idle;
    internal float _effectTimer;

    public EffectStep Step => _effectStep;

    protected override void Start()
    {
        _stars.Clear();
        if (_rotateRoot is not null)
        {
            CollectStars(_rotateRoot);
        }
    }

    public void Disp(bool toDisp)
    {
        // The timer restarts even in mid-animation, so showing again during a shrink grows the
        // stars from nothing, not from their current size.
        _effectStep = toDisp ? EffectStep.In : EffectStep.Out;
        _effectTimer = 0f;
    }

    protected override void Update()
    {
        if (_effectStep == EffectStep.Idle)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        switch (_effectStep)
        {
            case EffectStep.In:
                _effectTimer += dt;
                if (_effectTimer < InTime)
                {
                    Util.SetActive(_rotateRoot, true);
                    // At 0.125 s the scale is 0.25; the shrink below runs the same ratio
                    // backwards, giving 0.75.
                    SetStarScale(_effectTimer / InTime);
                }
                else
                {
                    SetStarScale(1f);
                    _effectStep = EffectStep.Rotate;
                    _effectTimer = 0f;
                }

                break;
            case EffectStep.Out:
                _effectTimer += dt;
                if (_effectTimer < OutTime)
                {
                    SetStarScale(1f - _effectTimer / OutTime);
                }
                else
                {
                    foreach (var star in _stars)
                    {
                        star.LocalScale = Vector3.Zero;
                        Util.SetActive(_rotateRoot, false);
                    }

                    _effectStep = EffectStep.Rotate;
                }

                break;
        }

        if (_rotateRoot is not null)
        {
            // 100 degrees a second, so a full turn takes 3.6 s at any frame rate.
            _rotateRoot.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, dt * 100f * MathF.PI / 180f);
        }

        var cam = Camera.Main;
        if (cam is not null)
        {
            // Done after the ring has turned, since setting world rotations cancels the spin it
            // passes on to the stars.
            foreach (var star in _stars)
            {
                star.Rotation = cam.Transform.Rotation;
            }
        }
    }

    void SetStarScale(float t)
    {
        foreach (var star in _stars)
        {
            star.LocalScale = new Vector3(t);
        }
    }

    void CollectStars(Transform t)
    {
        foreach (var child in t.Children)
        {
            // ActiveSelf ignores the ancestors, so stars are found even while the root is hidden;
            // an inactive child is skipped with its whole subtree.
            if (child.SceneObject.ActiveSelf)
            {
                _stars.Add(child);
                CollectStars(child);
            }
        }
    }
}

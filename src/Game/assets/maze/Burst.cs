using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A one-shot pop of an effect: each time its object is shown it grows from one scale to
/// another, and, when asked, removes or hides its object once grown.</summary>
public class Burst : Behaviour
{
    internal Vector3 _fromScale = new(0.2f);
    internal Vector3 _toScale = Vector3.One;
    internal float _duration = 0.4f;
    internal bool _destroyWhenDone;
    internal bool _hideWhenDone;
    float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Transform.LocalScale = _fromScale;
    }

    protected override void Update()
    {
        if (_time >= _duration)
        {
            return;
        }

        _time += Clock.FrameDelta;
        float t = Math.Clamp(_time / _duration, 0f, 1f);
        // Fast at first, settling at the end: a pop, not a grow.
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = Vector3.Lerp(_fromScale, _toScale, eased);
        if (t >= 1f && _destroyWhenDone)
        {
            SceneObject.Destroy(SceneObject);
        }
        else if (t >= 1f && _hideWhenDone)
        {
            SceneObject.SetActive(false);
        }
    }
}

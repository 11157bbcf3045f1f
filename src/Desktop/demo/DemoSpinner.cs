using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>Turns its object about Y: steadily, or sweeping back and forth when <see cref="Sweep"/> is set.</summary>
internal sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Half the sweep in degrees; 0 spins all the way round.</summary>
    public float Sweep { get; set; }

    float _baseYaw;
    float _t;

    protected override void Start() => _baseYaw = Transform.LocalEulerAngles.Y;

    protected override void Update()
    {
        _t += Clock.DeltaTime;
        float yaw = Sweep > 0f
            ? _baseYaw + Sweep * MathF.Sin(_t * DegreesPerSecond / Sweep)
            : _baseYaw + _t * DegreesPerSecond;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = yaw };
    }
}

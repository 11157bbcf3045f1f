using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A dark cover over part of the stage that fades away once started.</summary>
public class BlackRoom : Behaviour
{
    public const float DitherTime = 0.4f;

    internal MeshRenderer[]? _renderer;
    internal bool _isDitherOn;
    internal bool _isDithered;
    internal float _count;

    /// <summary>True until the player first steps in: whatever stands in the room is to stay unseen.</summary>
    public bool IsCovering => !_isDitherOn;

    public void Dither()
    {
        if (_isDitherOn)
        {
            return;
        }

        _isDitherOn = true;
        _count = 0f;
    }

    protected override void Update()
    {
        if (!_isDitherOn || _isDithered)
        {
            return;
        }

        _count += Clock.DeltaTime;
        float alpha;
        if (_count < DitherTime)
        {
            alpha = 0.9f + (0f - 0.9f) * _count / DitherTime;
        }
        else
        {
            _isDithered = true;
            alpha = 0f;
        }

        if (_renderer is null)
        {
            return;
        }

        foreach (var r in _renderer)
        {
            if (r is null)
            {
                continue;
            }

            // The renderer's own material instance, so covers sharing a material fade apart.
            var own = r.Material;
            var c = own.Color;
            Util.SetCol(own, new Color(c.R, c.G, c.B, alpha));
            if (_isDithered)
            {
                r.SceneObject.SetActive(false);
            }
        }
    }
}

/*
 * Keeps a lamp's flag, light object, animator and first material in step: both public methods go
 * through SetLight, one with the lit values and one with the dark.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A room's lamp, dark until the goal key is taken.</summary>
public class Lamp : Behaviour
{
    internal Transform? _light;
    internal Animator? _lampAnimator;
    internal Material? _lampMat;
    internal Material? _brightMat;
    internal MeshRenderer? _lampRenderer;

    public bool IsLit { get; private set; }

    public void StartLight() => SetLight(true, "In", _brightMat);

    public void StopLight() => SetLight(false, "Idle", _lampMat);

    void SetLight(bool on, string trigger, Material? material)
    {
        IsLit = on;
        Util.SetActive(_light, on);
        _lampAnimator?.SetTrigger(trigger);
        if (_lampRenderer is not null && material is not null)
        {
            var mats = _lampRenderer.Materials;
            if (mats.Count == 0)
            {
                mats.Add(material);
            }
            else
            {
                // Only slot 0 is swapped, so further materials stay; the list is then assigned
                // back so that the renderer takes the change.
                mats[0] = material;
            }

            _lampRenderer.Materials = mats;
        }
    }
}

using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The crunch of a breakable wall giving way and the whoosh of a gate used up: each frame it
/// counts the stage's walls that are broken, and a rise in the count is a break.
/// </summary>
public sealed class WallBreakSound : Behaviour
{
    internal AudioSource? _source;
    internal AudioClip? _crunch;
    internal AudioClip? _whoosh;

    int _brokenWalls;
    int _usedGates;

    protected override void Update()
    {
        int walls = 0;
        int gates = 0;
        var all = SceneObject.Scene.RegistryOf(typeof(Wall));
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Wall w && w.isDestroy && !w.SceneObject.IsDestroyed)
            {
                if (w.IsCalcWall)
                {
                    gates++;
                }
                else
                {
                    walls++;
                }
            }
        }

        if (_source is not null)
        {
            if (walls > _brokenWalls && _crunch is not null)
            {
                _source.PlayOneShot(_crunch);
            }

            if (gates > _usedGates && _whoosh is not null)
            {
                _source.PlayOneShot(_whoosh);
            }
        }

        // A new stage starts with whole walls: the counts fall back with it.
        _brokenWalls = walls;
        _usedGates = gates;
    }
}

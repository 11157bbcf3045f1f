using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Shows the water below a collapse floor once its tile has broken away.</summary>
public class CollapseHole : Behaviour
{
    internal CollapseFloor? _floor;
    internal SceneObject? _hole;

    protected override void Update()
    {
        if (_floor is not null && _hole is not null && _floor.IsCollapse && !_hole.ActiveSelf)
        {
            _hole.SetActive(true);
        }
    }
}

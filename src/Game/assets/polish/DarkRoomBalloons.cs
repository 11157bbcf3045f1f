using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Keeps a dark room's secrets: a balloon (an enemy crowd's count, a sign) whose owner stands inside
/// a room whose cover is still down is hidden, as the cover hides the owner itself; balloons draw
/// over the scene, so the cover alone would not. It comes back the moment the cover starts to lift.
/// Runs before <see cref="BalloonLayout"/>, so a hidden balloon takes no room and shows no edge marker.
/// </summary>
public sealed class DarkRoomBalloons : Behaviour
{
    /// <summary>How far inside a side a balloon's owner must stand to count as in the room: a sign on
    /// a doorway belongs to both rooms and stays.</summary>
    public const float InsideMargin = 0.2f;

    readonly List<Vector2> _covered = [];
    List<Canvas> _hidden = [];
    List<Canvas> _next = [];

    protected override void Update()
    {
        _covered.Clear();
        var covers = SceneObject.Scene.RegistryOf(typeof(BlackRoom));
        for (int i = 0; i < covers.Count; i++)
        {
            if (covers[i] is BlackRoom cover && !cover.IsDestroyed && cover.IsActiveAndEnabled && cover.IsCovering)
            {
                var room = cover.Transform.Parent?.Position ?? cover.Transform.Position;
                _covered.Add(new Vector2(room.X, room.Z));
            }
        }

        _next.Clear();
        if (_covered.Count > 0)
        {
            var canvases = SceneObject.Scene.RegistryOf(typeof(Canvas));
            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i] is not Canvas canvas || canvas.IsDestroyed || canvas.RenderMode != RenderMode.WorldSpace
                    || !canvas.SceneObject.ActiveInHierarchy || !(canvas.Enabled || _hidden.Contains(canvas)))
                {
                    continue;
                }

                // The owner, not the balloon: the layout moves a count balloon about on screen.
                var owner = canvas.Transform.Parent?.Position ?? canvas.Transform.Position;
                if (UnderCover(new Vector2(owner.X, owner.Z)))
                {
                    _next.Add(canvas);
                }
            }
        }

        for (int i = 0; i < _hidden.Count; i++)
        {
            var c = _hidden[i];
            if (!c.IsDestroyed && !_next.Contains(c))
            {
                c.Enabled = true;
            }
        }

        for (int i = 0; i < _next.Count; i++)
        {
            _next[i].Enabled = false;
        }

        (_hidden, _next) = (_next, _hidden);
    }

    bool UnderCover(Vector2 at)
    {
        for (int i = 0; i < _covered.Count; i++)
        {
            if (HexGrid.Contains(at - _covered[i], InsideMargin))
            {
                return true;
            }
        }

        return false;
    }
}

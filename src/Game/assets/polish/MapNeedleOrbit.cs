using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Shows the corner map's needle only while the goal key is carried, circling the player's mark on
/// the map on the goal's side: the needle's turn (set by the map) says where the goal lies, and
/// this places it just off the player in that direction, kept inside the map.
/// </summary>
public sealed class MapNeedleOrbit : Behaviour
{
    internal MiniMap? _map;
    internal StageMng? _stage;
    internal Player? _player;

    /// <summary>Design pixels from the player's mark to the needle's centre.</summary>
    internal float _radius = 40f;

    internal float _viewSize = MainSceneUI.MapViewSize;

    public static MapNeedleOrbit Attach(MiniMap map, StageMng stage, Player player)
    {
        var orbit = map.SceneObject.AddComponent<MapNeedleOrbit>();
        orbit._map = map;
        orbit._stage = stage;
        orbit._player = player;
        return orbit;
    }

    protected override void Update()
    {
        var needle = _map?._minimapBaseImg;
        var cam = _map?._renderTexCamera;
        if (needle is null || cam is null)
        {
            return;
        }

        bool carried = _stage is not null && _stage.IsGetGoalKey && _player is not null && !_player.IsDeath;
        if (needle.SceneObject.ActiveSelf != carried)
        {
            needle.SceneObject.SetActive(carried);
        }

        if (!carried)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(_player!.Transform.Position);
        var mark = new Vector2(p.X / MathF.Max(cam.PixelWidth, 1) - 0.5f, p.Y / MathF.Max(cam.PixelHeight, 1) - 0.5f) * _viewSize;
        // The map turns the needle clockwise by the goal's yaw from north.
        float yaw = -needle.Transform.EulerAngles.Z * MathF.PI / 180f;
        var at = mark + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * _radius;
        float edge = _viewSize * 0.5f - needle.RectTransform.SizeDelta.X * 0.5f;
        needle.RectTransform.AnchoredPosition = Vector2.Clamp(at, new Vector2(-edge), new Vector2(edge));
    }
}

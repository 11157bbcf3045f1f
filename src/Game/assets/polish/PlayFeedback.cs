using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Answers what the player does: a used gate sends its "+5" / "×2" / "−3" / "÷2" up from the
/// gate with a burst in the gate's colour, a wall that gives way bursts into brick-coloured bits,
/// a beaten enemy crowd bursts red and blue; each lands with a camera punch. It watches the
/// stage's walls and enemy crowds from outside, so they need no hooks.
/// </summary>
public sealed class PlayFeedback : Behaviour
{
    internal ParticlePool? _particles;
    internal FloatingText? _text;
    internal CameraPunch? _punch;
    internal Player? _player;

    readonly List<Wall> _seenWalls = [];
    readonly List<EnemyGroup> _seenCrowds = [];

    /// <summary>The words a gate shows as it is used, with the sign a reader expects.</summary>
    public static string GateText(Wall.CalcOparation operation, int value) => operation switch
    {
        Wall.CalcOparation.Add => $"+{value}",
        Wall.CalcOparation.Sub => $"\u2212{value}",
        Wall.CalcOparation.Multi => $"\u00D7{value}",
        Wall.CalcOparation.Div => $"\u00F7{value}",
        _ => "",
    };

    protected override void Update()
    {
        Forget(_seenWalls);
        Forget(_seenCrowds);
        var walls = SceneObject.Scene.RegistryOf(typeof(Wall));
        for (int i = 0; i < walls.Count; i++)
        {
            if (walls[i] is Wall w && w.isDestroy && !w.SceneObject.IsDestroyed && !_seenWalls.Contains(w))
            {
                _seenWalls.Add(w);
                WallGone(w);
            }
        }

        var crowds = SceneObject.Scene.RegistryOf(typeof(EnemyGroup));
        for (int i = 0; i < crowds.Count; i++)
        {
            if (crowds[i] is EnemyGroup g && g.IsDeath && !g.SceneObject.IsDestroyed && !_seenCrowds.Contains(g))
            {
                _seenCrowds.Add(g);
                if (_player is not null && !_player.IsDeath)
                {
                    var at = g.Transform.Position + new Vector3(0f, 0.6f, 0f);
                    _particles?.Emit(at, 16, Palette.Enemy.Color, 6f);
                    _particles?.Emit(at, 10, Palette.Crowd.Color, 5f);
                    _punch?.Punch(0.08f);
                }
            }
        }
    }

    void WallGone(Wall w)
    {
        var at = w.Transform.Position + new Vector3(0f, 0.8f, 0f);
        if (w.IsCalcWall)
        {
            bool good = w._wallCalcOparation is Wall.CalcOparation.Add or Wall.CalcOparation.Multi;
            var colour = (good ? Palette.GateGood : Palette.GateBad).Color.WithAlpha(1f);
            _text?.Show(GateText(w._wallCalcOparation, w._wallCalcValue), good ? new Color(0.55f, 1f, 0.55f) : new Color(1f, 0.45f, 0.4f), at + new Vector3(0f, 1.2f, 0f));
            _particles?.Emit(at, 18, colour, 5.5f);
            _punch?.Punch(good ? 0.06f : 0.04f);
        }
        else
        {
            _particles?.Emit(at, 22, Palette.Breakable.Color.WithAlpha(1f), 6.5f, 0.7f, 0.2f);
            _punch?.Punch(0.07f);
        }
    }

    /// <summary>Drops what a new stage build destroyed.</summary>
    static void Forget<T>(List<T> seen)
        where T : Behaviour
    {
        for (int i = seen.Count - 1; i >= 0; i--)
        {
            if (seen[i].SceneObject.IsDestroyed)
            {
                seen.RemoveAt(i);
            }
        }
    }
}

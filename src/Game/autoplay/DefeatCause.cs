using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Why a play was lost, in the words the result line uses: the nearest thing that could
/// have done it, or the fall. Bot runs and replays say it alike, so their lines compare.</summary>
internal static class DefeatCause
{
    public static string Describe(Player player)
    {
        if (player._isFall)
        {
            return "fell into the water through a collapsed floor";
        }

        var p = player.Transform.Position;
        string? cause = null;
        float best = 3f;
        var scene = Scene.Current!;
        var guards = new List<Enemy>();
        scene.FindObjectsOfType(guards);
        foreach (var g in guards)
        {
            float d = Vector3.Distance(g.Transform.Position, p);
            if (d < best)
            {
                best = d;
                cause = "caught by a guard";
            }
        }

        var crowds = new List<EnemyGroup>();
        scene.FindObjectsOfType(crowds, includeInactive: true);
        foreach (var c in crowds)
        {
            float d = Vector3.Distance(c.Transform.Position, p) - c._hitDistance;
            if (d < best)
            {
                best = d;
                cause = $"beaten by an enemy crowd of {c._enemyNum}";
            }
        }

        var saws = new List<Saw>();
        scene.FindObjectsOfType(saws);
        foreach (var s in saws)
        {
            float d = Vector3.Distance(s.Transform.Position, p);
            if (d < best)
            {
                best = d;
                cause = "cut down by a saw";
            }
        }

        var where = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at ({p.X:0.0}, {p.Z:0.0})");
        return $"{cause ?? "the crowd was wiped out"} {where}";
    }
}

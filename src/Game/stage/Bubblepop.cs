/*
 * Keeps no popped flag of its own: a hit deactivates the push point, and that inactive state makes
 * later hits return early.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A push-popper: harmless, it pops once with one of five tap sounds.</summary>
public class Bubblepop : Gimmick
{
    static readonly string[] s_tapNames = ["tap01", "tap02", "tap03", "tap04", "tap05"];

    internal Transform? _pushPoint;
    internal SceneObject? _pushEffect;

    public override int GetDamage() => 0;

    public override void HitAction()
    {
        // Without a push point, a hit gives neither effect nor sound.
        if (_pushPoint is null || !_pushPoint.SceneObject.ActiveSelf)
        {
            return;
        }

        Util.SetActive(_pushPoint, false);
        Util.SetActive(_pushEffect, true);
        PlayTapSE();
    }

    /// <summary>
    /// The 5 repeats the length of s_tapNames; change both together.
    /// </summary>
    public void PlayTapSE() => SEPlayer.Play(s_tapNames[Rand.Range(0, 5)]);
}

using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Shows a guard's red cone while it chases; the yellow one is hidden by the eye then.</summary>
public class ChaseCone : Behaviour
{
    internal Enemy? _enemy;
    internal SceneObject? _chaseView;

    protected override void Update()
    {
        if (_enemy is null || _chaseView is null)
        {
            return;
        }

        bool chasing = _enemy.IsPlayerTracking && !_enemy.IsDeath;
        if (_chaseView.ActiveSelf != chasing)
        {
            _chaseView.SetActive(chasing);
        }
    }
}

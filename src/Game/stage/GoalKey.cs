using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The goal key: either one placed in the stage, waiting to be taken, or the one the player
/// carries after a pick-up.
/// </summary>
public class GoalKey : Behaviour
{
    internal SceneObject? _goalKeyObj;
    internal SceneObject? _keyStayEffect;
    internal SceneObject? _keyGetEffect;
    internal AutoDestroy? _autoDestroy;
    internal bool _isGetKey;

    public bool IsGetKey => _isGetKey;

    protected override void Start() => _isGetKey = false;

    public void ChangeGetKey()
    {
        if (_isGetKey)
        {
            return;
        }

        _isGetKey = true;
        Util.SetActive(_goalKeyObj, false);
        Util.SetActive(_keyStayEffect, false);
        Util.SetActive(_keyGetEffect, true);
        _autoDestroy?.StartAutoInactive(1f);
    }

    public void ChangeStay()
    {
        _isGetKey = false;
        Util.SetActive(_goalKeyObj, true);
        Util.SetActive(_keyStayEffect, true);
        Util.SetActive(_keyGetEffect, false);
    }

    public void SetGoalKeyActive(bool isActive) => SceneObject.SetActive(isActive);
}

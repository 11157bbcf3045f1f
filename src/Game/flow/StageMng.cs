using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Runs the current stage: the flow hands it each new stage's <see cref="StageData"/>; it keeps the
/// player's escape flag and the key-taken mode, and serves the goal camera, the goal effect and the
/// splashes of characters that fall into the water.
/// </summary>
public class StageMng : SingletonMono<StageMng>
{
    const int GoalCameraPriority = 200;
    const float GoalFlagHideDelay = 0.38f;

    public bool _isGetGoalKey;
    public StageData? _curStageData;
    public Player? _player;
    public SceneObject? _ground;
    public Template? _waterEffectPref;

    public bool IsGetGoalKey => _isGetGoalKey;

    /// <summary>The stage being played; none before the first <see cref="InitStage"/>.</summary>
    public StageData? CurStageData => _curStageData;

    /// <summary>Makes the stage current with its key not taken, the arrow hidden and the goal camera idle.</summary>
    public void InitStage(StageData stageData)
    {
        ArgumentNullException.ThrowIfNull(stageData);
        _curStageData = stageData;
        _isGetGoalKey = false;
        if (_player is not null)
        {
            _player.SetGoalArrowActive(false);
            _player.IsEscape = false;
        }

        var goalCamera = stageData.GoalCamera;
        if (goalCamera is not null)
        {
            goalCamera.Priority = 0;
            goalCamera.LookAt = _player?.Transform;
        }
    }

    /// <summary>Switches the stage into key-taken mode: the goal arrow and the alarm banner appear.</summary>
    public void ChangeGoalKeyGetAfter()
    {
        _player?.SetGoalArrowActive(true);
        SingleUIManager.Instance?.Emergency(true);
    }

    public SceneObject? GetGoalObj() => _curStageData?.GoalObj;

    public SceneObject? getGoalDancePosObj() => _curStageData?.GoalDancePosObj;

    public void StartGoalEffect() => _curStageData?.GoalEffect?.SetActive(true);

    public void ChangeCamera_Goal()
    {
        var goalCamera = _curStageData?.GoalCamera;
        if (goalCamera is null)
        {
            return;
        }

        goalCamera.Priority = GoalCameraPriority;
    }

    /// <summary>A splash at <paramref name="pos"/> (at the water's height when asked), part of the stage layout.</summary>
    public void CreateWaterFallEffect(Vector3 pos, bool isFitWaterYPos)
    {
        if (_waterEffectPref is null)
        {
            return;
        }

        if (isFitWaterYPos && _ground is not null)
        {
            pos.Y = _ground.Transform.Position.Y;
        }

        var splash = SceneObject.Instantiate(_waterEffectPref, _curStageData?.Transform);
        splash.Transform.Position = pos;
    }
}

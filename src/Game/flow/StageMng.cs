using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Runs the current stage: the flow hands it each new stage's <see cref="StageData"/>; every frame
/// it watches for the goal key being taken (then switches the stage into key-taken mode), keeps
/// the player's escape flag and turns the minimap needle towards the goal. It also serves the goal
/// camera, the goal effect and the splashes of characters that fall into the water.
/// </summary>
public class StageMng : SingletonMono<StageMng>
{
    const int GoalCameraPriority = 200;
    const float GoalFlagHideDelay = 0.38f;

    internal bool _isGetGoalKey;
    internal StageData? _curStageData;
    internal Player? _player;
    internal MiniMap? _minimap;
    internal SceneObject? _ground;
    internal Template? _waterEffectPref;

    public bool IsGetGoalKey => _isGetGoalKey;

    /// <summary>The stage being played; none before the first <see cref="InitStage"/>.</summary>
    public StageData? CurStageData => _curStageData;

    /// <summary>Makes the stage current with its key not taken, the arrow hidden, the minimap framed and the goal camera idle.</summary>
    public void InitStage(StageData stageData)
    {
        ArgumentNullException.ThrowIfNull(stageData);
        _curStageData = stageData;
        _isGetGoalKey = false;
        _player?.SetGoalArrowActive(false);
        if (_player is not null)
        {
            _player.IsEscape = false;
        }

        _minimap?.InitMinimap(stageData.MinimapCameraPos, stageData.MinimapCameraSize);
        var goalCamera = stageData.GoalCamera;
        if (goalCamera is not null)
        {
            goalCamera.Priority = 0;
            goalCamera.LookAt = _player?.Transform;
        }
    }

    protected override void Update()
    {
        var stage = _curStageData;
        if (stage is null)
        {
            return;
        }

        if (_isGetGoalKey)
        {
            if (_minimap is not null && _player is not null && stage.GoalObj is not null)
            {
                _minimap.PlayerTargetLook(_player.Transform.Position, stage.GoalObj.Transform.Position);
            }
        }
        else if (stage.GoalKeys is not null)
        {
            // The walk goes on after a taken key, so two keys seen taken together switch twice.
            foreach (var key in stage.GoalKeys)
            {
                if (key is not null && key.IsGetKey)
                {
                    _isGetGoalKey = true;
                    ChangeGoalKeyGetAfter();
                }
            }
        }

        UpdateEscape(stage);
    }

    void UpdateEscape(StageData stage)
    {
        var enemys = stage.Enemys;
        if (enemys is null || _player is null)
        {
            return;
        }

        if (_isGetGoalKey)
        {
            _player.IsEscape = true;
            return;
        }

        for (int i = 0; i < enemys.Length; i++)
        {
            if (enemys[i] is not null && enemys[i].IsPlayerTracking)
            {
                _player.IsEscape = true;
                return;
            }

            if (i == enemys.Length - 1)
            {
                _player.IsEscape = false;
            }
        }
    }

    /// <summary>Key-taken mode: rooms open their goal doors and light up, the other keys vanish, guards are alarmed, the arrow and the banner appear.</summary>
    public void ChangeGoalKeyGetAfter()
    {
        var stage = _curStageData;
        if (stage?.HexRooms is not null)
        {
            foreach (var room in stage.HexRooms)
            {
                if (room is null)
                {
                    continue;
                }

                room.OpenGoalKeyDoor();
                room._lamp?.StartLight();
            }
        }

        if (stage?.GoalKeys is not null)
        {
            foreach (var key in stage.GoalKeys)
            {
                if (key is not null && !key.IsGetKey)
                {
                    key.SetGoalKeyActive(false);
                }
            }
        }

        if (stage?.Enemys is not null)
        {
            foreach (var enemy in stage.Enemys)
            {
                enemy?.SetEmergency();
            }
        }

        _player?.SetGoalArrowActive(true);
        SingleUIManager.Instance?.Emergency(true);
    }

    public SceneObject? GetGoalObj() => _curStageData?.GoalObj;

    public SceneObject? getGoalDancePosObj() => _curStageData?.GoalDancePosObj;

    public void StartGoalEffect() => _curStageData?.GoalEffect?.SetActive(true);

    /// <summary>Hands the view to the stage's goal camera sequence and hides the goal flag shortly after.</summary>
    public void ChangeCamera_Goal()
    {
        var stage = _curStageData;
        if (stage?.GoalCamera is null)
        {
            return;
        }

        stage.GoalCamera.Priority = GoalCameraPriority;
        stage.GoalFlagAutoDestroy?.StartAutoInactive(GoalFlagHideDelay);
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

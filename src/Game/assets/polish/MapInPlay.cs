using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Shows the corner map only while a stage is played: on the title and the result the corner
/// belongs to their buttons, and there is no way to find yet or any more.
/// </summary>
public sealed class MapInPlay : Behaviour
{
    internal MainGame? _game;
    internal SceneObject? _panel;

    protected override void Update()
    {
        if (_game is null || _panel is null)
        {
            return;
        }

        bool show = _game.CurrentState is MainGame.State.BeginPlay or MainGame.State.Play or MainGame.State.EndPlay;
        if (_panel.ActiveSelf != show)
        {
            _panel.SetActive(show);
        }
    }
}

using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The result dialog by keyboard and pad: confirm presses whichever of its buttons shows. While the
/// dialog is up the direction keys do not drag, so an arrow cannot press a button by accident.
/// Lives on the dialog's root, so it acts only while the dialog shows.
/// </summary>
public sealed class ResultKeys : Behaviour
{
    internal ResultDialog? _dialog;
    long _shownFrame = -1;

    protected override void OnEnable()
    {
        Application.DirectionKeysSteer = false;
        _shownFrame = Clock.FrameCount;
    }

    protected override void OnDisable() => Application.DirectionKeysSteer = true;

    protected override void Update()
    {
        if (_dialog is null || Clock.FrameCount == _shownFrame || !MenuKeys.Confirm)
        {
            return;
        }

        foreach (var button in new[] { _dialog._nextButton, _dialog._retryButton })
        {
            if (button is not null && button.IsInteractableNow)
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }
}

/*
 * Polls the dialog's root each frame and acts once when it turns from hidden to active.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Plays the clear or the fail jingle as the result dialog opens.</summary>
public sealed class ResultJingle : Behaviour
{
    internal ResultDialog? _result;
    internal AudioSource? _source;
    internal AudioClip? _clear;
    internal AudioClip? _fail;

    bool _wasShown;

    protected override void Update()
    {
        bool shown = _result?._root is { } root && root.ActiveInHierarchy;
        if (shown && !_wasShown && _source is not null)
        {
            // Read only on the opening frame, so the plate must be set by then; no plate counts as
            // a loss.
            bool won = _result!._winPlate is { } plate && plate.ActiveSelf;
            var clip = won ? _clear : _fail;
            if (clip is not null)
            {
                _source.PlayOneShot(clip);
            }
        }

        // Stored even if nothing played: only hiding the dialog re-arms it.
        _wasShown = shown;
    }
}

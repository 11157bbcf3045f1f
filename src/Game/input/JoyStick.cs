using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The floating joystick: it jumps under the first finger, its knob follows the finger within
/// <see cref="_radius"/>, and the knob's offset over the radius is the move direction the player
/// reads. Lifting the finger recentres it and sends it back to its rest position.
/// </summary>
public class JoyStick : Behaviour
{
    internal Image? _joystickBaseImg;
    internal Image? _joystickStickImg;
    internal float _radius;
    internal RectTransform? _stickParentRect;
    internal Vector2 _firstTouchPos;
    internal Vector2 _moveDirection;
    internal Vector2 _orgPos;

    /// <summary>x to the right, y up the screen, each in [−1, 1]; zero with no finger down.</summary>
    public Vector2 MoveDirection => _moveDirection;

    public void Init()
    {
        _moveDirection = Vector2.Zero;
        if (_joystickStickImg is not null)
        {
            _joystickStickImg.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Shows or hides the ring and knob; the joystick keeps following touches either way.</summary>
    public void Disp(bool toDisp)
    {
        Util.SetActive(_joystickBaseImg, toDisp);
        Util.SetActive(_joystickStickImg, toDisp);
    }

    protected override void Start()
    {
        if (_stickParentRect is not null)
        {
            _orgPos = _stickParentRect.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (TouchMng.IsDownFirst())
        {
            _firstTouchPos = TouchMng.GetTouchScreenPoint(0);
            SetStickCenterPos(_firstTouchPos);
            StickMove(_firstTouchPos);
        }
        else if (TouchMng.IsTouch())
        {
            StickMove(TouchMng.GetTouchScreenPoint(0));
        }
        else if (TouchMng.IsUp())
        {
            _moveDirection = Vector2.Zero;
            if (_joystickStickImg is not null)
            {
                _joystickStickImg.RectTransform.AnchoredPosition = Vector2.Zero;
            }

            if (_stickParentRect is not null)
            {
                _stickParentRect.AnchoredPosition = _orgPos;
            }
        }
    }

    /// <summary>Puts the joystick's centre under a screen point.</summary>
    public void SetStickCenterPos(Vector2 touchPos)
    {
        var parent = _stickParentRect?.ParentRect;
        if (_stickParentRect is null || parent is null)
        {
            return;
        }

        var local = Vector2.Zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, touchPos, null, out local))
        {
            local = Vector2.Zero;
        }

        _stickParentRect.AnchoredPosition = local;
    }

    /// <summary>Puts the knob under a screen point, clamped to the circle, and recomputes the direction.</summary>
    public void StickMove(Vector2 touchPos)
    {
        if (_stickParentRect is null || _joystickStickImg is null || _joystickBaseImg is null)
        {
            return;
        }

        var local = Vector2.Zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_stickParentRect, touchPos, null, out local))
        {
            local = Vector2.Zero;
        }

        var knob = _joystickStickImg.RectTransform;
        var centre = _joystickBaseImg.RectTransform.AnchoredPosition;
        knob.AnchoredPosition = local;
        var d = knob.AnchoredPosition - centre;
        if (Vector2.Distance(knob.AnchoredPosition, centre) > _radius)
        {
            knob.AnchoredPosition = Vector2.Normalize(d) * _radius;
            d = knob.AnchoredPosition - centre;
        }

        _moveDirection = new Vector2(Math.Clamp(d.X / _radius, -1f, 1f), Math.Clamp(d.Y / _radius, -1f, 1f));
    }
}

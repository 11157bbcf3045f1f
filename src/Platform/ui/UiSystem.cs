using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The UI's share of the frame. Before the frame it turns this frame's touches into button
/// presses against what was on screen (the top-most graphic under a finger that catches presses
/// decides; the first enabled button on it or above it gets the press if it is interactable; a
/// click needs the press to end over the same button). After the updates it re-lays the layout
/// groups. Canvases, buttons and layout groups add it to their scene when they wake.
/// </summary>
public sealed class UiSystem : SceneSystem
{
    readonly UiDrawList _overlay = new();
    readonly List<(int Finger, Button Button)> _presses = [];
    readonly List<Button> _clicks = [];

    /// <summary>After animation (100) and cameras, so layouts see this frame's sizes.</summary>
    public override int Order => 300;

    public override void BeforeFrame()
    {
        var scene = Scene.Current;
        if (scene is null)
        {
            return;
        }

        var touches = Input.Touches;
        if (!AnyPressEdge(touches))
        {
            return;
        }

        _overlay.Collect(scene, RenderMode.ScreenOverlay);
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    EndPress(touch.FingerId);
                    var target = ButtonOver(touch.Position);
                    if (target is not null)
                    {
                        target.IsPressed = true;
                        _presses.Add((touch.FingerId, target));
                    }

                    break;
                case TouchPhase.Ended:
                    var pressed = EndPress(touch.FingerId);
                    if (pressed is not null && !pressed.IsDestroyed && ButtonOver(touch.Position) == pressed)
                    {
                        _clicks.Add(pressed);
                    }

                    break;
                case TouchPhase.Canceled:
                    EndPress(touch.FingerId);
                    break;
            }
        }

        // Listeners run after every touch is read, as they may rebuild the very widgets pressed.
        foreach (var b in _clicks)
        {
            b.OnClick.Invoke();
        }

        _clicks.Clear();
    }

    public override void AfterUpdate()
    {
        var scene = Scene.Current;
        if (scene is null)
        {
            return;
        }

        var groups = scene.RegistryOf(typeof(HorizontalLayoutGroup));
        for (int i = 0; i < groups.Count; i++)
        {
            var g = (HorizontalLayoutGroup)groups[i];
            if (!g.IsDestroyed && g.IsActiveAndEnabled)
            {
                g.Relayout();
            }
        }
    }

    /// <summary>The top-most graphic under a screen point that catches presses on the overlay
    /// canvases as they are now; null over empty screen.</summary>
    public Graphic? GraphicAt(Vector2 screen)
    {
        var scene = Scene.Current;
        if (scene is not null)
        {
            _overlay.Collect(scene, RenderMode.ScreenOverlay);
        }

        return TopMostAt(screen);
    }

    Graphic? TopMostAt(Vector2 screen)
    {
        var items = _overlay.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screen, null))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The button that a press at a screen point would go to, or null.</summary>
    public Button? ButtonAt(Vector2 screen)
    {
        var scene = Scene.Current;
        if (scene is not null)
        {
            _overlay.Collect(scene, RenderMode.ScreenOverlay);
        }

        return ButtonOver(screen);
    }

    Button? ButtonOver(Vector2 screen)
    {
        var g = TopMostAt(screen);
        if (g is null)
        {
            return null;
        }

        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b is not null && b.IsActiveAndEnabled)
            {
                return b.IsInteractableNow ? b : null;
            }
        }

        return null;
    }

    /// <summary>Only the start and the end of a press need to know what is under the finger.</summary>
    static bool AnyPressEdge(ReadOnlySpan<Touch> touches)
    {
        foreach (var t in touches)
        {
            if (t.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
            {
                return true;
            }
        }

        return false;
    }

    Button? EndPress(int finger)
    {
        for (int i = 0; i < _presses.Count; i++)
        {
            if (_presses[i].Finger == finger)
            {
                var b = _presses[i].Button;
                b.IsPressed = false;
                _presses.RemoveAt(i);
                return b;
            }
        }

        return null;
    }
}

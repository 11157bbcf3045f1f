namespace HexCrowd.Platform;

/// <summary>
/// Runs <see cref="OnClick"/> when a press begins and ends on it. The press must land on a
/// graphic of the button's object or of its children (the top-most graphic under the finger
/// decides); a button that is disabled, inactive, not <see cref="Interactable"/> or under a
/// canvas group that is not interactable ignores presses. Presses are processed by the
/// <see cref="UiSystem"/> at the start of the frame.
/// </summary>
public sealed class Button : Behaviour
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a finger that went down on the button is held (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Enabled, active, interactable, and no enabled canvas group above forbids it.</summary>
    public bool IsInteractableNow
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is not null && g.IsActiveAndEnabled && !g.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected override void Awake()
    {
        SceneObject.Scene.GetOrAddSystem<UiSystem>();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
    }
}

namespace HexCrowd.Platform;

/// <summary>
/// Fades and locks a whole subtree: every graphic below it is drawn with its alpha multiplied by
/// <see cref="Alpha"/> (groups nest by multiplying); <see cref="Interactable"/> false disables the
/// buttons below it; <see cref="BlocksRaycasts"/> false lets presses pass through. A subtree whose
/// alpha comes to 0 catches no presses either: what cannot be seen cannot be pressed. A disabled
/// group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}

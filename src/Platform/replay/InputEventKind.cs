namespace HexCrowd.Platform;

public enum InputEventKind : byte
{
    None,

    /// <summary>A finger went down, moved, lifted or was cancelled.</summary>
    Touch,

    /// <summary>Keys or pad buttons went down.</summary>
    Keys,

    /// <summary>The set of held keys changed.</summary>
    Held,

    /// <summary>The window gained or lost input focus.</summary>
    Focus,

    /// <summary>The game's screen took a new size (a resized or fullscreen window).</summary>
    Screen,

    /// <summary>The play moved on to another stage.</summary>
    Stage,

    /// <summary>The frame lasted more than one frame step.</summary>
    Steps,
}

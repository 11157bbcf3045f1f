namespace HexCrowd.Platform;

public enum InputEventKind : byte
{
    None,

    /// <summary>A finger went down, moved, lifted or was cancelled.</summary>
    Touch,

    /// <summary>Game keys were pressed.</summary>
    Keys,

    /// <summary>The game's screen took a new size (a resized or fullscreen window).</summary>
    Screen,

    /// <summary>The play moved on to another stage.</summary>
    Stage,

    /// <summary>The frame lasted more than one frame step.</summary>
    Steps,
}

using System.Numerics;

namespace HexCrowd.Game;

/// <summary>
/// Where the bot's finger goes: one finger, pressed, dragged and lifted, in screen pixels with the
/// origin at the bottom-left. The headless host and the window host both take touches this way.
/// </summary>
public interface ITouchSink
{
    void Down(Vector2 screenPoint);

    void Move(Vector2 screenPoint);

    void Up();

    bool IsDown { get; }
}

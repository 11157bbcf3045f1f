namespace HexCrowd.Game.Tests;

/// <summary>
/// Three rooms in a line, a block of followers by the start, a +5 gate, a second block and a ×2
/// gate before the goal: the smallest road that gathers and passes both kinds of growing gate,
/// for tests of steering and of the crowd that do not want a shipped stage's detours.
/// </summary>
internal static class TwoGateRoad
{
    public const string Layout = """
        {
          "name": "Two gate road",
          "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 2] }
          ],
          "followers": [
            { "room": "start", "at": [-2, 2], "count": 4, "spacing": 0.8 },
            { "room": "hall", "at": [0, -1.5], "count": 6, "spacing": 0.8 }
          ],
          "walls": [
            { "kind": "gate", "op": "add", "value": 5, "room": "start", "side": "n" },
            { "kind": "gate", "op": "multi", "value": 2, "room": "hall", "side": "n" }
          ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        }
        """;
}

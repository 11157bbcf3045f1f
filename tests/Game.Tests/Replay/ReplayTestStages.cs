namespace HexCrowd.Game.Tests.Replay;

/// <summary>Small stages written at test time, so the plays recorded on them stay valid however the
/// shipped stages are re-tuned.</summary>
internal static class ReplayTestStages
{
    public const string Walk = """
        { "name": "walk", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 1] } ],
          "followers": [ { "room": "start", "at": [0, 2], "count": 6, "spacing": 0.7 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    // The only way on leads through the reach of a crowd of 40 that fills the hall.
    public const string Hopeless = """
        { "name": "hopeless", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 2] } ],
          "enemyCrowds": [ { "room": "hall", "at": [0, 0], "size": 40, "findDistance": 0.1, "hitDistance": 5 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    // The key lies on the way: taking it raises the alarm before the goal.
    public const string Alarm = """
        { "name": "alarm", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 1] } ],
          "keys": [ { "room": "start", "at": [0, 2.5] } ],
          "followers": [ { "room": "start", "at": [1, 1], "count": 4, "spacing": 0.7 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    /// <summary>Writes the stages and a catalogue listing them in order into a new folder under root.</summary>
    public static string Folder(string root, params string[] stages)
    {
        var folder = Path.Combine(root, "stages");
        Directory.CreateDirectory(folder);
        var names = new List<string>();
        for (int i = 0; i < stages.Length; i++)
        {
            names.Add($"s{i + 1}.json");
            File.WriteAllText(Path.Combine(folder, names[^1]), stages[i]);
        }

        File.WriteAllText(Path.Combine(folder, "catalogue.json"), "{ \"stages\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");
        return folder;
    }
}

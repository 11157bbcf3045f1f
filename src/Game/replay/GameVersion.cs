using System.Reflection;

namespace HexCrowd.Game;

/// <summary>The build a replay was recorded with: the version and, where the build knows it, the
/// source revision, so a log from other code is told apart from one this build can repeat.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}

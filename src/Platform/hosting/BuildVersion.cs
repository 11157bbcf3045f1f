using System.Reflection;

namespace HexCrowd.Platform;

/// <summary>
/// The version this build was made as, from the nearest git tag (v0.2.0 gives 0.2.0; commits after
/// it are pre-releases of the next patch, 0.2.1-alpha.0.3). Every assembly of a build carries the
/// same one.
/// </summary>
public static class BuildVersion
{
    /// <summary>The version with its build metadata, such as <c>0.2.0+1a2b3c4…</c> (the commit).</summary>
    public static string Full { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version players see: <see cref="Full"/> without the build metadata.</summary>
    public static string Display { get; } = Full.Split('+')[0];
}

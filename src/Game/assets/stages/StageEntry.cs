using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>One stage of the catalogue: its file, its checked layout and the template that builds it.</summary>
public sealed record StageEntry(string File, StageLayout Layout, Template Template);

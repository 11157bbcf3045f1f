using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A generated stage ready to play as stage <paramref name="Number"/> of an Endless run.</summary>
/// <param name="Text">The stage file's text (null for a stage made in code), as <c>--generate</c> writes it.</param>
public sealed record EndlessStage(int Number, int Seed, int Difficulty, Template Template, string? Text);

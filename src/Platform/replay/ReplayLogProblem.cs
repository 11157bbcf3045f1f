namespace HexCrowd.Platform;

/// <summary>What is wrong with one line of a replay log; never leaves the reader.</summary>
internal sealed class ReplayLogProblem(string message) : Exception(message);

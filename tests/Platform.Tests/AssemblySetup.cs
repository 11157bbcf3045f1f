// Every thread has its own game world (scene, clock, input, random state, data folder), so tests
// run in parallel; the few that change what the process shares (the log's sink, environment
// variables) join the one collection below, which runs on its own.
namespace HexCrowd.Platform.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}

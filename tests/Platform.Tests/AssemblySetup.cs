// The engine keeps one current scene, one clock and one global random generator, as game engines
// do; tests that build scenes therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

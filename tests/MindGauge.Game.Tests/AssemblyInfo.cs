// Components keep class-wide state and the harness resets it per test, so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

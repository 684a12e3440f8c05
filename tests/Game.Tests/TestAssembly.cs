// Game code keeps class-wide state (managers' instances, counters, the global level state), so
// game test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

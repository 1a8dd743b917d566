// Game code keeps the static singletons and the broadcaster's receiver list that screens rely on,
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

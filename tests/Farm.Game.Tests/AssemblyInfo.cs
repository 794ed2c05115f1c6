// The game keeps one static instance per controller, as a scene does; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

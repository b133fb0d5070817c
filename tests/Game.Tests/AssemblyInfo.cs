// The game's singletons (catalogues, sound manager, ad wrapper) are static, so tests that make engines run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game's singletons and catalogues are statics, so every test class shares one collection and
// they run one after another; a class that plays its runs in fresh loads of the game (see
// IsolatedRuns) names a collection of its own and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

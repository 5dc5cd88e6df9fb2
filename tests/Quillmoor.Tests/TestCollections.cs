// The game's singletons, catalogues and pools live in each test's own world, and the log, analytics
// and data folder a test sets up hold for its own flow of control, so every test class is a
// collection of its own and the classes run side by side. The few that need the process alone say
// why in a collection of their own (see ProcessAlone).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

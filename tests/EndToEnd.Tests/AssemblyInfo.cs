// Classes that build a host or touch process-wide state (statics are shared by the whole process and a new host
// resets them) stay in the assembly's one collection and run one at a time. A class that touches neither may run
// beside them by naming a collection of its own: [Collection(nameof(ThatClass))].
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

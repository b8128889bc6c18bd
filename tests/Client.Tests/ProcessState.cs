namespace Keldane.Client.Tests;

/// <summary>
/// The test collection of everything that builds a host or touches process-wide client state (statics are shared
/// by the whole process, and a new host resets them): its classes run one at a time, beside the parallel rest.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class ProcessState
{
    public const string NAME = "Process state";
}

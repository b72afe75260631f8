using Xunit;

namespace Pebblecast.Tests.Soak;

/// <summary>Runs alone: it measures the process's managed heap, which tests running beside it would move.</summary>
[CollectionDefinition("soak", DisableParallelization = true)]
public sealed class SoakCollection;

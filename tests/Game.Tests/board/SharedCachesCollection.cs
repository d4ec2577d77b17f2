using Xunit;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// Tests that rely on the process-wide caches (parsed layouts, shaped texts) holding what they put there run
/// on their own: other tests filling the same caches at the same time would let go of it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedCachesCollection
{
    public const string Name = "shared caches";
}

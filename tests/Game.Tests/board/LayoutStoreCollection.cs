using Xunit;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// Tests that fill the process-wide layout store to its budget run on their own: other tests reading
/// layouts ahead at the same time would let go of what these look for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LayoutStoreCollection
{
    public const string Name = "layout store";
}

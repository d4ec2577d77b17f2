using Xunit;

namespace Glyphcomb.Desktop.Tests.Support;

/// <summary>Tests that open a real window run one at a time, so they never compete for the display.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

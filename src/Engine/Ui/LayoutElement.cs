using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>Lets an object opt out of its parent's layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
}

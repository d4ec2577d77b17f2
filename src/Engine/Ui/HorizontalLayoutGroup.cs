/*
 * Makes LayoutGroup.Rebuild line children up along X, since Vertical is false.
 */
namespace Glyphcomb.Engine.Ui;

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => false;
}

/*
 * Reports the vertical axis through the property it overrides from LayoutGroup.
 */
namespace Glyphcomb.Engine.Ui;

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => true;
}

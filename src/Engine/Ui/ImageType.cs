/*
 * Selects whether Image.Draw considers its fill settings (Filled) or ignores them (Simple).
 */
namespace Glyphcomb.Engine.Ui;

public enum ImageType
{
    Simple = 0,
    Filled = 1,
}

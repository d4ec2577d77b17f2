/*
 * Lists input key codes, with None as the zero default.
 */
namespace Glyphcomb.Engine.Input;

public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Space,
    Left,
    Right,
    Up,
    Down,
    Tab,
    F1,
    F2,
    F12,
}

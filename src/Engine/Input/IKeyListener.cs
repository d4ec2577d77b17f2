namespace Glyphcomb.Engine.Input;

/// <summary>
/// Hears keys and typed characters as they are delivered, before any per-frame code reads them. A listener
/// that handles one returns true, and later listeners and readers of the frame's keys do not see it.
/// </summary>
public interface IKeyListener
{
    bool OnKey(Key key);

    bool OnCharacter(char character);
}

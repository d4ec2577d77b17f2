/*
 * Receives the start of a drag, with the pointer's state.
 */
namespace Glyphcomb.Engine.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

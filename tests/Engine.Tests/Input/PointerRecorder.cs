/*
 * Test component that implements the pointer and drag handler interfaces and logs what the input
 * system delivers to it.
 */
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Tests.Input;

/// <summary>Writes "name:Event" into a shared list for every pointer event its object receives.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Replaceable, so several recorders can be given one list, which then shows the order of
    /// events across objects. Until then a recorder has its own list.
    /// </summary>
    public List<string> events = new();

    public void OnPointerDown(PointerEventData eventData) => events.Add(name + ":Down");

    public void OnPointerUp(PointerEventData eventData) => events.Add(name + ":Up");

    public void OnPointerClick(PointerEventData eventData) => events.Add(name + ":Click");

    public void OnBeginDrag(PointerEventData eventData) => events.Add(name + ":BeginDrag");

    public void OnDrag(PointerEventData eventData) => events.Add(name + ":Drag");

    public void OnEndDrag(PointerEventData eventData) => events.Add(name + ":EndDrag");
}

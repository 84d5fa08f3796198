/*
 * Tells press, hover and drag events apart; inserting a member renumbers those after it.
 */
namespace Engine.UI;

public enum PointerEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    BeginDrag,
    Drag,
    EndDrag,
}

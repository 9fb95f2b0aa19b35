/*
 * EventTrigger.Raise compares these values to choose which entries to call.
 */
namespace Groundwork.Engine.UI;

public enum PointerEventKind
{
    PointerDown,
    Drag,
    PointerUp,
}

/*
 * Names the pointer steps that PointerRouter queues and dispatches to components.
 */
namespace MindGauge.Engine.Input;

internal enum PointerAction
{
    Down,
    Move,
    Up,
}

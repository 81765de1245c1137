using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Input;

/// <summary>One pointer action, key or field edit waiting for the next frame, with the time it arrived.</summary>
internal readonly record struct QueuedInput(bool IsPointer, PointerAction Action, Vector2 Position, UiKey Key, bool Shift, Action<InputField>? Edit, double ArrivedMilliseconds)
{
    public static QueuedInput Pointer(PointerAction action, Vector2 position, double arrivedMilliseconds) =>
        new(true, action, position, default, false, null, arrivedMilliseconds);

    public static QueuedInput KeyPress(UiKey key, bool shift, double arrivedMilliseconds) =>
        new(false, default, default, key, shift, null, arrivedMilliseconds);

    public static QueuedInput FieldEdit(Action<InputField> edit, double arrivedMilliseconds) =>
        new(false, default, default, default, false, edit, arrivedMilliseconds);
}

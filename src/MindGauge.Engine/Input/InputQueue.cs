namespace MindGauge.Engine.Input;

/// <summary>
/// The pointer's and the keyboard's input in one line, in the order it was handed in, so a frame delivers it in the
/// order it happened: letters typed just before a click on Continue are in the field when the click submits it.
/// </summary>
internal sealed class InputQueue
{
    private readonly Queue<QueuedInput> queued = new();

    public int PointerCount { get; private set; }

    public int KeyCount => queued.Count - PointerCount;

    public void Add(QueuedInput input)
    {
        queued.Enqueue(input);
        if (input.IsPointer)
        {
            PointerCount++;
        }
    }

    public bool TryTake(out QueuedInput input)
    {
        if (!queued.TryDequeue(out input))
        {
            return false;
        }

        if (input.IsPointer)
        {
            PointerCount--;
        }

        return true;
    }

    public void Clear()
    {
        queued.Clear();
        PointerCount = 0;
    }
}

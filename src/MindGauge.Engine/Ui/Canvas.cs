using MindGauge.Engine.Core;

namespace MindGauge.Engine.Ui;

/// <summary>Marks a top-level object whose subtree is UI, drawn over the world in hierarchy order.</summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Canvases draw in ascending order; within one, later objects draw over earlier ones.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => SetLook(ref sortOrder, value);
    }
}

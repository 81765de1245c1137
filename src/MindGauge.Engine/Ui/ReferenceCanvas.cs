namespace MindGauge.Engine.Ui;

/// <summary>The UI's authored space: 1920 × 1080 units, origin at the centre, y up; the window scales it to fit.</summary>
public static class ReferenceCanvas
{
    public const float Width = 1920f;

    public const float Height = 1080f;
}

/*
 * Opening a URL only appends it to a list, in call order, duplicates included.
 */
namespace MindGauge.Engine.Platform;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}

namespace MindGauge.Engine.Platform;

/// <summary>The system browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

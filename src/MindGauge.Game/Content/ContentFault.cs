namespace MindGauge.Game.Content;

/// <summary>
/// A fault after which an entry cannot be read further, raised by <see cref="ContentReader.Fault"/> and caught by the
/// reader itself, which turns it into one of the load's faults. It never leaves the content layer.
/// </summary>
internal sealed class ContentFault(string message) : Exception(message);

/*
 * Passes on the platform's UTC time through a shared, stateless instance.
 */
namespace MindGauge.Engine.Core;

/// <summary>The system's calendar clock in UTC.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one wall-clock read behind IWallClock: game code asks the services, so tests set it.")]
public sealed class SystemWallClock : IWallClock
{
    public static SystemWallClock Instance { get; } = new();

    /// <summary>
    /// Read afresh on each access, so a later reading can be earlier if the system clock is set
    /// back.
    /// </summary>
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

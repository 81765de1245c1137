namespace MindGauge.Login.Registry;

/// <summary>
/// The registry's database server cannot be reached (refused, timed out, starting up or shutting down): worth
/// trying again later, unlike a refused password or a missing database.
/// </summary>
public sealed class RegistryUnavailableException(string message, Exception? inner = null) : IOException(message, inner);

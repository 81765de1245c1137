namespace MindGauge.Desktop.Configuration;

/// <summary>
/// The configuration cannot be run as it stands (app.json, or what it and the command line say together); the app
/// stops with the message, which says what to change, rather than start on something it was not told to.
/// </summary>
public sealed class ConfigurationException(string message) : Exception(message);

namespace MindGauge.Login.Registry;

/// <summary>What a registration changed: entries made, and existing entries whose extra time was changed.</summary>
public readonly record struct RegistrationCounts(int Added, int Changed);

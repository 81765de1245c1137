namespace MindGauge.Engine.Settings;

/// <summary>The two kinds of value the settings store keeps.</summary>
public enum SettingKind
{
    Integer,
    Text,
}

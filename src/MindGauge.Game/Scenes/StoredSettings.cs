using MindGauge.Engine.Settings;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes;

/// <summary>What the app keeps in its settings file: the main menu's access flag and the address the server confirmed.</summary>
public static class StoredSettings
{
    public static IReadOnlyDictionary<string, SettingKind> Keys { get; } = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        [MainMenu.AccessFlagKey] = SettingKind.Integer,
        [MainMenu.EmailKey] = SettingKind.Text,
    };
}

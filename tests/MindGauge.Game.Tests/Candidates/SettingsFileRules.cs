/*
 * Checks the settings file that a harness run has left on disk, as it stands when Check is called.
 * Check parses the bytes and walks the root object's properties against StoredSettings.Keys, which
 * gives the kind a value must have. It returns a message for the first breach and null when there
 * is none, or when no file exists yet.
 */
using System.Text.Json;
using MindGauge.Engine.Settings;
using MindGauge.Game.Scenes;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Everywhere: the settings file, once written, is one JSON object holding only the app's keys with values of their
/// kind, the flag 0 or 1, a stored address one that the server confirmed.
/// </summary>
internal sealed class SettingsFileRules : ICandidateRules
{
    public string? Check(SceneHarness harness)
    {
        var path = harness.Settings.FilePath;
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        // Declared outside the try so that the catch covers parsing alone; an empty file ends here
        // too, as it is not valid JSON.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException error)
        {
            return "settings file: not JSON: " + error.Message;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "settings file: not one JSON object";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!StoredSettings.Keys.TryGetValue(property.Name, out var kind))
                {
                    return $"settings file: unknown key \"{property.Name}\"";
                }

                // The ValueKind tests come first because TryGetInt32 throws on an element that is
                // not a number. 1 fits; 2, 1.5 and "1" do not. A kind other than Integer must be a
                // string that IsConfirmed accepts.
                var fits = kind == SettingKind.Integer
                    ? property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var flag) && flag is 0 or 1
                    : property.Value.ValueKind == JsonValueKind.String && CandidateApp.IsConfirmed(property.Value.GetString());
                if (!fits)
                {
                    return $"settings file: \"{property.Name}\" holds {property.Value.GetRawText()}";
                }
            }
        }

        return null;
    }
}

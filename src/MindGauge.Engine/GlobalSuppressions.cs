// The wall clock names a settings file kept aside for a person to find; it never decides anything a run does.
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:MindGauge.Engine.Settings.SettingsStore", Justification = "A damaged settings file is kept aside under the wall-clock time, for a person to find.")]

/*
 * Turns on JIT profiling, then runs the app for the exit code.
 */
using MindGauge.Desktop;
using MindGauge.Desktop.Platform;

// Comes first because code compiled earlier gains nothing from playback.
StartupJitProfile.Begin();
return DesktopApp.Run(args);

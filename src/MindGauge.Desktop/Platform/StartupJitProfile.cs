using System.Runtime;
using MindGauge.Engine.Settings;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// Most of what the window thread spends between the window opening and the first frame is the JIT compiling our
/// code on first use (engine step, scene drawing, draw list). The runtime's start-up profile lists the methods one
/// start compiled; the next start compiles them ahead on a background thread while the window opens, so the first
/// frame finds them ready. The profile covers start-up only: it is recorded until the first frame is presented
/// and then written (off the window thread: writing takes some milliseconds). It lives in the state folder beside
/// the default log. A missing, stale (the app was rebuilt) or damaged profile is ignored by the runtime, and a
/// folder that cannot be written leaves the app starting as it would without one.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    private static int recording;

    /// <summary>
    /// True when a profile of an earlier start was there to play back (the runtime still ignores it if the app has
    /// been rebuilt since; that start is then as slow as a first one, and writes a fresh profile).
    /// </summary>
    public static bool PlaysBack { get; private set; }

    /// <summary>Plays back the last start's profile, if any, and records this start's; call first thing in Main.</summary>
    public static void Begin(string? folder = null)
    {
        try
        {
            folder ??= Path.Combine(SettingsLocation.DefaultStateFolder(), "jit");
            Directory.CreateDirectory(folder);
            PlaysBack = File.Exists(Path.Combine(folder, FileName));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            recording = 1;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No profile this time: start-up is as fast as without one, no slower.
            _ = error;
        }
    }

    /// <summary>Ends the recording and writes the profile on a pool thread; once, and only after <see cref="Begin"/>.</summary>
    public static void End()
    {
        if (Interlocked.Exchange(ref recording, 0) == 1)
        {
            // Starting a profile with no name stops the one being recorded, which writes it.
            _ = Task.Run(() => ProfileOptimization.StartProfile(null));
        }
    }
}

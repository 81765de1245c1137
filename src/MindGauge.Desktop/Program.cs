using MindGauge.Desktop;
using MindGauge.Desktop.Platform;

// The start-up profile is for starts that open the window; --version and --help write nothing.
if (!args.Any(argument => argument is "--version" or "--help"))
{
    StartupJitProfile.Begin();
}

return DesktopApp.Run(args);

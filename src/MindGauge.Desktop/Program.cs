using MindGauge.Desktop;

return DesktopApp.Run(args);

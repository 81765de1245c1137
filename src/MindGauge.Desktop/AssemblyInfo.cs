using System.Runtime.CompilerServices;

// The outbox and its sender are the app's own, and tested against a real server from the test project.
[assembly: InternalsVisibleTo("MindGauge.Desktop.Tests")]

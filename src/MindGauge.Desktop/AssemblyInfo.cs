using System.Runtime.CompilerServices;

// The outbox and its sender are the app's own, tested against a real server from the test project and measured by
// the engine bench.
[assembly: InternalsVisibleTo("MindGauge.Desktop.Tests")]
[assembly: InternalsVisibleTo("MindGauge.Bench")]

using System.Xml.Linq;

namespace MindGauge.Testing;

/// <summary>The source checkout the tests were built from, for checks against what the build itself declares.</summary>
public static class Checkout
{
    /// <summary>The folder holding MindGauge.slnx, found upwards from the test assembly.</summary>
    public static string Root()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "MindGauge.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException($"No MindGauge.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>The Version that Directory.Build.props sets for the whole solution, read as written.</summary>
    public static string SolutionVersion()
    {
        var props = XDocument.Load(Path.Combine(Root(), "Directory.Build.props"));
        return props.Descendants("Version").Single().Value.Trim();
    }
}

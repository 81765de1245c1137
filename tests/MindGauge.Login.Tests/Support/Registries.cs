using MindGauge.Login.Registry;

namespace MindGauge.Login.Tests.Support;

public static class Registries
{
    /// <summary>Writes a registry file holding the given addresses, as the operator's commands would.</summary>
    public static string Create(TempFolder folder, params string[] addresses)
    {
        var path = folder.File("candidates.db");
        using var store = CandidateStore.Open(path);
        store.Add(addresses);
        return path;
    }
}

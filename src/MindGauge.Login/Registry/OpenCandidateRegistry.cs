namespace MindGauge.Login.Registry;

/// <summary>
/// A practice install has no candidate list: every well-formed address may log in.
/// The endpoint has already rejected malformed ones.
/// </summary>
internal sealed class OpenCandidateRegistry : ICandidateRegistry
{
    public bool IsOpen => true;

    public bool TryFind(string normalisedAddress, out ExtraTime extraTime)
    {
        extraTime = ExtraTime.Standard;
        return true;
    }

    public bool TryFind(UInt128 addressKey, out ExtraTime extraTime)
    {
        extraTime = ExtraTime.Standard;
        return true;
    }

    public void Dispose()
    {
    }
}

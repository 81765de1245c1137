namespace MindGauge.Login.Registry;

/// <summary>Answers whether a normalised address may log in, and with what extra time.</summary>
internal interface ICandidateRegistry : IDisposable
{
    bool IsOpen { get; }

    /// <summary>Whether the address may log in, and with it the factor its exam clocks run with.</summary>
    bool TryFind(string normalisedAddress, out ExtraTime extraTime);

    /// <summary>
    /// As <see cref="TryFind(string, out ExtraTime)"/>, for the address as the service's keyed hash (the one the
    /// registry was opened with) makes it, so a login that needs the hash for the limits too makes it once.
    /// </summary>
    bool TryFind(UInt128 addressKey, out ExtraTime extraTime);
}

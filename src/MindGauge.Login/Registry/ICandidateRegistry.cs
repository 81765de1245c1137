namespace MindGauge.Login.Registry;

/// <summary>Answers whether a normalised address may log in, and with what extra time.</summary>
internal interface ICandidateRegistry : IDisposable
{
    bool IsOpen { get; }

    /// <summary>Whether the address may log in, and with it the factor its exam clocks run with.</summary>
    bool TryFind(string normalisedAddress, out ExtraTime extraTime);
}

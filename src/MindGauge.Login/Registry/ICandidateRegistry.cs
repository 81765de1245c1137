namespace MindGauge.Login.Registry;

/// <summary>Answers whether a normalised address may log in.</summary>
internal interface ICandidateRegistry : IDisposable
{
    bool IsOpen { get; }

    bool IsRegistered(string normalisedAddress);
}

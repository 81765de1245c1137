namespace MindGauge.Testing.Candidates;

/// <summary>What must hold after every event a random candidate makes.</summary>
public interface ICandidateRules
{
    /// <summary>Null while every rule holds; otherwise what broke, in a sentence.</summary>
    string? Check(SceneHarness harness);
}

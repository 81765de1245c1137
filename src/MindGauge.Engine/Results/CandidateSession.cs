namespace MindGauge.Engine.Results;

/// <summary>
/// What the login service last said about the candidate signed in at this computer, held in memory only: the
/// address it confirmed, the session token it issued (none from a service that takes no results) and the candidate's
/// extra-time factor. Every confirmation replaces it; a sign-out or a refusal clears it. The token never goes into the
/// settings file or a log: a run's journal takes a copy when the run starts, so the run is sent under the candidate
/// who sat it whoever is signed in by then.
/// </summary>
public sealed class CandidateSession
{
    /// <summary>The factor a candidate without extra time has.</summary>
    public const double StandardTime = 1.0;

    /// <summary>The address last confirmed; null when nobody is signed in.</summary>
    public string? Address { get; private set; }

    /// <summary>The session token of the last confirmation; null when the service issued none.</summary>
    public string? Token { get; private set; }

    /// <summary>The factor every exam clock is multiplied by: 1, 1.25, 1.5 or 2.</summary>
    public double ExtraTime { get; private set; } = StandardTime;

    /// <summary>True when exam runs are to be recorded and sent: the service that confirmed the address issued a token.</summary>
    public bool TakesResults => Token is not null;

    /// <summary>Takes a confirmation: the address, the token (or none) and the factor (1 when the reply named none).</summary>
    public void Confirm(string address, string? token, double extraTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        Address = address;
        Token = string.IsNullOrEmpty(token) ? null : token;
        ExtraTime = extraTime;
    }

    /// <summary>Forgets the candidate: nobody is signed in, nothing is recorded.</summary>
    public void Clear()
    {
        Address = null;
        Token = null;
        ExtraTime = StandardTime;
    }
}

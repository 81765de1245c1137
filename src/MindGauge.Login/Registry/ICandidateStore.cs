namespace MindGauge.Login.Registry;

/// <summary>
/// Where the operator's commands keep the candidate list: a SQLite file (<see cref="CandidateStore"/>) or a
/// PostgreSQL database (<see cref="PostgresCandidateStore"/>). Each write is one transaction: all of it or none.
/// </summary>
public interface ICandidateStore : IDisposable
{
    /// <summary>The registry as it may be shown to the operator or logged: a path, or an address without password.</summary>
    string Location { get; }

    /// <summary>Adds the addresses (normalised first); returns how many were not there before.</summary>
    /// <exception cref="ArgumentException">An address is not well-formed; nothing is stored then.</exception>
    /// <exception cref="IOException">The write failed; nothing is stored then.</exception>
    int Add(IEnumerable<string> addresses);

    /// <summary>
    /// Registers the addresses (normalised first), each with its extra time as <see cref="CandidateRegistration"/> says.
    /// </summary>
    /// <exception cref="ArgumentException">An address is not well-formed; nothing is stored then.</exception>
    /// <exception cref="IOException">The write failed; nothing is stored then.</exception>
    RegistrationCounts Register(IEnumerable<CandidateRegistration> registrations);

    /// <summary>Removes the addresses (normalised first); returns how many were there.</summary>
    /// <exception cref="ArgumentException">An address is not well-formed; nothing is removed then.</exception>
    /// <exception cref="IOException">The write failed; nothing is removed then.</exception>
    int Remove(IEnumerable<string> addresses);

    /// <summary>All registered addresses in ordinal order.</summary>
    IReadOnlyList<string> List();

    /// <summary>Every entry with its extra time, in the addresses' ordinal order.</summary>
    IReadOnlyList<CandidateEntry> Entries();

    int Count();
}

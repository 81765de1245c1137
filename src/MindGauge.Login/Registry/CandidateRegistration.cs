using MindGauge.Login.Addresses;

namespace MindGauge.Login.Registry;

/// <summary>
/// An address to register. With <see cref="ExtraTime"/> the entry gets that factor, whether new or already there;
/// without, a new entry gets standard time and an existing one keeps the factor it has.
/// </summary>
public readonly record struct CandidateRegistration(string Address, ExtraTime? ExtraTime = null)
{
    /// <summary>
    /// Normalises every address, or none (as <see cref="CandidateAddress.NormaliseAll"/>), and gives each address once,
    /// in the order first given, with the last factor given for it.
    /// </summary>
    /// <exception cref="ArgumentException">An address is not well-formed.</exception>
    internal static List<CandidateRegistration> NormaliseAll(IEnumerable<CandidateRegistration> registrations)
    {
        var result = new List<CandidateRegistration>();
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var registration in registrations)
        {
            var address = CandidateAddress.NormaliseAll([registration.Address])[0];
            if (positions.TryGetValue(address, out var position))
            {
                result[position] = new CandidateRegistration(address, registration.ExtraTime ?? result[position].ExtraTime);
                continue;
            }

            positions.Add(address, result.Count);
            result.Add(registration with { Address = address });
        }

        return result;
    }
}

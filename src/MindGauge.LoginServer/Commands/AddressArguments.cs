using MindGauge.Addresses;
using MindGauge.Login.Addresses;

namespace MindGauge.LoginServer.Commands;

/// <summary>The addresses a command is given, normalised, and the operator told of each one refused.</summary>
public static class AddressArguments
{
    // The operator sees exactly which input was refused; nothing of it is stored.
    public static List<string> WellFormed(IEnumerable<(string Address, string Where)> inputs, TextWriter error, out int skipped)
    {
        var valid = new List<string>();
        skipped = 0;
        foreach (var (address, where) in inputs)
        {
            if (CandidateAddress.TryNormalise(address, out var normalised, out var problem))
            {
                valid.Add(normalised);
                continue;
            }

            skipped++;
            var shown = where == address ? $"'{address}'" : where;
            error.WriteLine($"{shown}: skipped: {Describe(problem)}");
        }

        return [.. valid.Distinct(StringComparer.Ordinal)];
    }

    private static string Describe(AddressProblem problem) => problem switch
    {
        AddressProblem.Empty => "empty address",
        AddressProblem.TooLong => $"longer than {EmailAddressRule.MaxLength} characters",
        AddressProblem.LocalPartTooLong => $"more than {EmailAddressRule.MaxLocalPartLength} characters before the @",
        _ => "not an e-mail address",
    };
}

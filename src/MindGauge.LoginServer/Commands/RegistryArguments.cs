using MindGauge.Login.Registry;
using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Commands;

/// <summary>The registry a command names with --db (and --db-password-file), and opening it.</summary>
public static class RegistryArguments
{
    /// <summary>The registry named by --db, opened for the operator's commands.</summary>
    public static ICandidateStore OpenStore(CommandLine line, bool create) => OpenStore(Database(line), create);

    public static ICandidateStore OpenStore(RegistryOption database, bool create) =>
        database.Postgres is { } postgres ? PostgresCandidateStore.Open(postgres, create) : CandidateStore.Open(database.File!, create);

    /// <summary>The results beside the registry named by --db, for the results commands; the registry must exist.</summary>
    public static IResultsArchive OpenArchive(RegistryOption database) =>
        database.Postgres is { } postgres ? PostgresResultsArchive.Open(postgres) : SqliteResultsArchive.Open(database.File!);

    // --db is a file unless it is a postgres:// address; a password belongs in a file or the environment, never here.
    public static RegistryOption Database(CommandLine line)
    {
        var value = line.Required(OptionNames.Db);
        if (!PostgresRegistryAddress.IsPostgresAddress(value))
        {
            return line.Has(OptionNames.DbPasswordFile)
                ? throw new UsageException($"{OptionNames.DbPasswordFile} is for a PostgreSQL registry (--db postgres://...), not a file.")
                : new RegistryOption(value, null);
        }

        PostgresRegistryAddress address;
        try
        {
            address = PostgresRegistryAddress.Parse(value);
        }
        catch (ArgumentException exception)
        {
            throw new UsageException($"{OptionNames.Db}: {exception.Message}");
        }

        return new RegistryOption(null, line.Value(OptionNames.DbPasswordFile) is { } file ? address.WithPassword(ReadPassword(file)) : address);
    }

    private static string ReadPassword(string file)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            throw new UsageException($"{OptionNames.DbPasswordFile} needs a file.");
        }

        string? password;
        try
        {
            using var reader = new StreamReader(file);
            password = reader.ReadLine();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the password file '{file}': {exception.Message}", exception);
        }

        return string.IsNullOrEmpty(password) ? throw new IOException($"The password file '{file}' is empty.") : password;
    }
}

using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>What --db names: a SQLite file or a PostgreSQL database (one of the two is set).</summary>
public sealed record RegistryOption(string? File, PostgresRegistryAddress? Postgres);

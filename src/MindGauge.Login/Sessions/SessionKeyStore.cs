using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace MindGauge.Login.Sessions;

/// <summary>
/// The key session tokens are made with: 256 random bits, made by the first instance that needs one and kept in the
/// registry, so every instance on the same database signs and verifies with the same key. Instances starting together
/// may each make one; the database keeps the first written and all of them read that one back.
/// </summary>
internal static class SessionKeyStore
{
    public static byte[] LoadOrCreate(SqliteConnection connection, TimeProvider time)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO session_key (single, secret, created_at) VALUES (1, $secret, $created) ON CONFLICT (single) DO NOTHING";
        command.Parameters.AddWithValue("$secret", RandomNumberGenerator.GetBytes(SessionTokens.KeyBytes));
        command.Parameters.AddWithValue("$created", time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
        command.Parameters.Clear();
        command.CommandText = "SELECT secret FROM session_key WHERE single = 1";
        return (byte[])command.ExecuteScalar()!;
    }

    public static async Task<byte[]> LoadOrCreateAsync(NpgsqlConnection connection, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO mindgauge.session_key (secret) VALUES (@secret) ON CONFLICT (single) DO NOTHING";
        command.Parameters.AddWithValue("secret", RandomNumberGenerator.GetBytes(SessionTokens.KeyBytes));
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        command.Parameters.Clear();
        command.CommandText = "SELECT secret FROM mindgauge.session_key";
        return (byte[])(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
    }
}

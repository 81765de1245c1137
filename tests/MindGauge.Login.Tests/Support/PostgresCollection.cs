namespace MindGauge.Login.Tests.Support;

/// <summary>The tests that share one PostgreSQL server (<see cref="SharedPostgres"/>).</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<SharedPostgres>
{
    public const string Name = "PostgreSQL";
}

namespace Trimage.Server.Orleans.Tests;

/// <summary>A test that starts a PostgreSQL 15 of its own: skipped, with the reason, where the server programs are not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresInstance.MissingReason is { } why)
        {
            Skip = why;
        }
    }
}

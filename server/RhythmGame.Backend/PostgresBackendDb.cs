/*
 * Fits the shared model to PostgreSQL by declaring the two leaderboard indexes, whose key order
 * follows the WHERE and ORDER BY of the board queries in Store.
 */
using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>The tables on PostgreSQL, with the PostgreSQL migrations (Data/PostgresMigrations).</summary>
public sealed class PostgresBackendDb : BackendDb
{
    public PostgresBackendDb(DbContextOptions<PostgresBackendDb> options) : base(options) { }

    protected override void BoardIndexes(ModelBuilder b)
    {
        // The descending flags pair with the key columns by position: only the third, Score, is
        // true. Included columns carry the rest of what the board selects, without affecting the
        // sort.
        b.Entity<GameModeScore>()
            .HasIndex(s => new { s.GamePackageId, s.GameMode, s.Score, s.ReachedAt, s.Id }, GameModeBoardIndex)
            .IsDescending(false, false, true, false, false)
            .IncludeProperties(s => new { s.Name, s.PlayerId, s.AvatarId });
        // Value is second here, so the second flag is the descending one; ties go to the earlier
        // ReachedAt, then the lower Id.
        b.Entity<SongScore>()
            .HasIndex(s => new { s.LeaderboardKey, s.Value, s.ReachedAt, s.Id }, SongBoardIndex)
            .IsDescending(false, true, false, false)
            .IncludeProperties(s => new { s.Name, s.UserKey, s.GamePackageId, s.AvatarId });
    }
}

/// <summary>What `dotnet ef migrations add ... --context PostgresBackendDb` builds the model with (no database is opened).</summary>
public sealed class PostgresDesignFactory : Microsoft.EntityFrameworkCore.Design.IDesignTimeDbContextFactory<PostgresBackendDb>
{
    public PostgresBackendDb CreateDbContext(string[] args)
        => new(new DbContextOptionsBuilder<PostgresBackendDb>().UseNpgsql("Host=localhost;Database=design").Options);
}

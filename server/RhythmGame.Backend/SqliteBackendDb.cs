using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>The tables on SQLite, with the SQLite migrations (Data/SqliteMigrations).</summary>
public sealed class SqliteBackendDb : BackendDb
{
    public SqliteBackendDb(DbContextOptions<SqliteBackendDb> options) : base(options) { }

    // SQLite has no included columns: the answered columns follow the ordering ones
    protected override void BoardIndexes(ModelBuilder b)
    {
        b.Entity<GameModeScore>()
            .HasIndex(s => new { s.GamePackageId, s.GameMode, s.Score, s.ReachedAt, s.Id, s.Name, s.PlayerId, s.AvatarId }, GameModeBoardIndex)
            .IsDescending(false, false, true, false, false, false, false, false);
        b.Entity<SongScore>()
            .HasIndex(s => new { s.LeaderboardKey, s.Value, s.ReachedAt, s.Id, s.Name, s.UserKey, s.GamePackageId, s.AvatarId }, SongBoardIndex)
            .IsDescending(false, true, false, false, false, false, false, false);
    }
}

/// <summary>What `dotnet ef migrations add ... --context SqliteBackendDb` builds the model with (no database is opened).</summary>
public sealed class SqliteDesignFactory : Microsoft.EntityFrameworkCore.Design.IDesignTimeDbContextFactory<SqliteBackendDb>
{
    public SqliteBackendDb CreateDbContext(string[] args)
        => new(new DbContextOptionsBuilder<SqliteBackendDb>().UseSqlite("Data Source=design.db").Options);
}

using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>The best score of one player in one game mode of one game.</summary>
public sealed class GameModeScore
{
    public long Id { get; set; }
    public string GamePackageId { get; set; } = "";
    public int GameMode { get; set; }
    public string PlayerId { get; set; } = "";
    public string Name { get; set; } = "";
    public string AvatarId { get; set; } = "";
    public double Score { get; set; }
    /// <summary>When the score was reached: of two equal scores the earlier ranks first.</summary>
    public DateTime ReachedAt { get; set; }
}

/// <summary>The best value of one device on one song board.</summary>
public sealed class SongScore
{
    public long Id { get; set; }
    public string LeaderboardKey { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string GamePackageId { get; set; } = "";
    public string Os { get; set; } = "";
    /// <summary>Device id, name and avatar id joined with "_": the board's player id.</summary>
    public string UserKey { get; set; } = "";
    public string Name { get; set; } = "";
    public string AvatarId { get; set; } = "";
    public int GameMode { get; set; }
    public double Value { get; set; }
    public DateTime ReachedAt { get; set; }
}

/// <summary>One feedback message as it was sent.</summary>
public sealed class FeedbackEntry
{
    public string Id { get; set; } = "";
    public string UserId { get; set; } = "";
    public int Type { get; set; }
    public string GamePackageId { get; set; } = "";
    public string Email { get; set; } = "";
    public string Content { get; set; } = "";
    public DateTime ReceivedAt { get; set; }
}

/// <summary>The e-mail address and newsletter choice of one device of one game.</summary>
public sealed class SupportUser
{
    public long Id { get; set; }
    public string GamePackageId { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string Os { get; set; } = "";
    public string Email { get; set; } = "";
    public bool Subscribed { get; set; }
}

/// <summary>
/// The device a player secret belongs to: the hash (SHA-256) of the secret the device sent on its first call. Every
/// later call for the device, its game-mode player id or its song-board user key must carry the same secret.
/// </summary>
public sealed class DeviceOwner
{
    public string DeviceId { get; set; } = "";
    public byte[] SecretHash { get; set; } = Array.Empty<byte>();
    public DateTime FirstSeen { get; set; }
}

/// <summary>How often a banner was clicked or shown.</summary>
public sealed class BannerCount
{
    public long Id { get; set; }
    public string BannerId { get; set; } = "";
    public string GamePackageId { get; set; } = "";
    public int Clicks { get; set; }
    public int Views { get; set; }
}

/// <summary>How often an event of a namespace was counted (the hit counter).</summary>
public sealed class HitCount
{
    public long Id { get; set; }
    public string Namespace { get; set; } = "";
    public string Event { get; set; } = "";
    public long Count { get; set; }
}

/// <summary>The server's tables; <see cref="SqliteBackendDb"/> and <see cref="PostgresBackendDb"/> each carry the migrations of their database.</summary>
public abstract class BackendDb : DbContext
{
    protected BackendDb(DbContextOptions options) : base(options) { }

    public DbSet<GameModeScore> GameModeScores => Set<GameModeScore>();
    public DbSet<SongScore> SongScores => Set<SongScore>();
    public DbSet<FeedbackEntry> Feedback => Set<FeedbackEntry>();
    public DbSet<SupportUser> SupportUsers => Set<SupportUser>();
    public DbSet<BannerCount> BannerCounts => Set<BannerCount>();
    public DbSet<DeviceOwner> DeviceOwners => Set<DeviceOwner>();
    public DbSet<HitCount> HitCounts => Set<HitCount>();

    protected override void OnModelCreating(ModelBuilder b)
    {
        b.Entity<GameModeScore>().HasIndex(s => new { s.GamePackageId, s.GameMode, s.PlayerId }).IsUnique();
        b.Entity<SongScore>().HasIndex(s => new { s.LeaderboardKey, s.DeviceId }).IsUnique();
        b.Entity<DeviceOwner>().HasKey(o => o.DeviceId);
        BoardIndexes(b);
        b.Entity<SupportUser>().HasIndex(u => new { u.GamePackageId, u.DeviceId }).IsUnique();
        b.Entity<BannerCount>().HasIndex(c => new { c.BannerId, c.GamePackageId }).IsUnique();
        b.Entity<HitCount>().HasIndex(c => new { c.Namespace, c.Event }).IsUnique();
    }

    /// <summary>
    /// The indexes the boards are read from: in the board's order (best first, then the one reached first), holding
    /// every column a board answers, so a board is read from its index alone.
    /// </summary>
    protected abstract void BoardIndexes(ModelBuilder b);

    public const string GameModeBoardIndex = "IX_GameModeScores_Board", SongBoardIndex = "IX_SongScores_Board";
}

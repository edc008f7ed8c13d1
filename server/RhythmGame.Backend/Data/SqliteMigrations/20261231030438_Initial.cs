/*
 * Builds the first SQLite schema: banner counters, feedback, support users and the two kinds of
 * score board. Database.PrepareAsync runs it through MigrateAsync on a new file. A file that
 * already has GameModeScores but no migration history gets this migration recorded as applied
 * without running Up, and the later migrations then build on the tables found there. The tables
 * and index names here must therefore keep matching such files, and the migration id must stay
 * equal to the constant in Database.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace RhythmGame.Backend.Data.SqliteMigrations
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Autoincrement makes SQLite never hand out an Id again, even after the row with the
            // highest one is deleted. SQLite's INTEGER holds up to 64 bits, so the 32-bit range of
            // Clicks and Views comes from the C# int and not from the column.
            migrationBuilder.CreateTable(
                name: "BannerCounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    BannerId = table.Column<string>(type: "TEXT", nullable: false),
                    GamePackageId = table.Column<string>(type: "TEXT", nullable: false),
                    Clicks = table.Column<int>(type: "INTEGER", nullable: false),
                    Views = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_BannerCounts", x => x.Id);
                });

            // Id is text and gets no generated value, so the writer supplies it, and a repeated id
            // is refused by the primary key.
            migrationBuilder.CreateTable(
                name: "Feedback",
                columns: table => new
                {
                    Id = table.Column<string>(type: "TEXT", nullable: false),
                    UserId = table.Column<string>(type: "TEXT", nullable: false),
                    Type = table.Column<int>(type: "INTEGER", nullable: false),
                    GamePackageId = table.Column<string>(type: "TEXT", nullable: false),
                    Email = table.Column<string>(type: "TEXT", nullable: false),
                    Content = table.Column<string>(type: "TEXT", nullable: false),
                    ReceivedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Feedback", x => x.Id);
                });

            // SQLite has no date type, so ReachedAt is text. Comparing it gives time order only
            // while all rows are written in the same format and time zone; mixing them would
            // disturb the ranking of equal scores.
            migrationBuilder.CreateTable(
                name: "GameModeScores",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    GamePackageId = table.Column<string>(type: "TEXT", nullable: false),
                    GameMode = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<string>(type: "TEXT", nullable: false),
                    Name = table.Column<string>(type: "TEXT", nullable: false),
                    AvatarId = table.Column<string>(type: "TEXT", nullable: false),
                    Score = table.Column<double>(type: "REAL", nullable: false),
                    ReachedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_GameModeScores", x => x.Id);
                });

            // DeviceId and UserKey are separate columns: the device decides which row a post
            // belongs to, and the user key travels with it as data. Name and AvatarId are copies
            // taken from that key by PostSongScore, so they change only when the row is written
            // again.
            migrationBuilder.CreateTable(
                name: "SongScores",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    LeaderboardKey = table.Column<string>(type: "TEXT", nullable: false),
                    DeviceId = table.Column<string>(type: "TEXT", nullable: false),
                    GamePackageId = table.Column<string>(type: "TEXT", nullable: false),
                    Os = table.Column<string>(type: "TEXT", nullable: false),
                    UserKey = table.Column<string>(type: "TEXT", nullable: false),
                    Name = table.Column<string>(type: "TEXT", nullable: false),
                    AvatarId = table.Column<string>(type: "TEXT", nullable: false),
                    GameMode = table.Column<int>(type: "INTEGER", nullable: false),
                    Value = table.Column<double>(type: "REAL", nullable: false),
                    ReachedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SongScores", x => x.Id);
                });

            // Subscribed is a bool in C# and is stored as 0 or 1, because SQLite has no boolean
            // type. Raw SQL against this table has to compare with those numbers.
            migrationBuilder.CreateTable(
                name: "SupportUsers",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    GamePackageId = table.Column<string>(type: "TEXT", nullable: false),
                    DeviceId = table.Column<string>(type: "TEXT", nullable: false),
                    Os = table.Column<string>(type: "TEXT", nullable: false),
                    Email = table.Column<string>(type: "TEXT", nullable: false),
                    Subscribed = table.Column<bool>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SupportUsers", x => x.Id);
                });

            // A banner has one counter row per package, and a second insert for the same pair
            // fails.
            migrationBuilder.CreateIndex(
                name: "IX_BannerCounts_BannerId_GamePackageId",
                table: "BannerCounts",
                columns: new[] { "BannerId", "GamePackageId" },
                unique: true);

            // Allows a player one row per mode and package. It also finds that row quickly when a
            // new score has to be compared with the stored one.
            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_GamePackageId_GameMode_PlayerId",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "PlayerId" },
                unique: true);

            // Finds the scores of one board and, read backwards, gives them highest first. It does
            // not hold ReachedAt, so equal scores still need sorting; PlayerSecrets replaces it
            // with an index in full board order.
            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_GamePackageId_GameMode_Score",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "Score" });

            // Each device has one row per board key. The same device under two keys has two rows,
            // for example one for each song it played.
            migrationBuilder.CreateIndex(
                name: "IX_SongScores_LeaderboardKey_DeviceId",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "DeviceId" },
                unique: true);

            // Serves song boards in the same way, also without the order of equal values.
            // PlayerSecrets drops this index by name, so renaming it here would make that
            // migration fail.
            migrationBuilder.CreateIndex(
                name: "IX_SongScores_LeaderboardKey_Value",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "Value" });

            // Lookups by package alone can use this index too, since GamePackageId comes first;
            // lookups by DeviceId alone cannot seek in it.
            migrationBuilder.CreateIndex(
                name: "IX_SupportUsers_GamePackageId_DeviceId",
                table: "SupportUsers",
                columns: new[] { "GamePackageId", "DeviceId" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // DeviceOwners is not dropped here because PlayerSecrets creates it. EF Core reverts
            // the newest migration first, so that table is already gone when this runs. Dropping a
            // table removes its indexes as well.
            migrationBuilder.DropTable(
                name: "BannerCounts");

            migrationBuilder.DropTable(
                name: "Feedback");

            migrationBuilder.DropTable(
                name: "GameModeScores");

            migrationBuilder.DropTable(
                name: "SongScores");

            migrationBuilder.DropTable(
                name: "SupportUsers");
        }
    }
}

/*
 * Builds the first PostgreSQL schema: counters for banners, feedback, support users, device
 * secrets and the two kinds of score board. Database.PrepareAsync reaches Up through MigrateAsync
 * when the server starts, and EF Core records it so that it runs once per database. Up makes the
 * tables before their indexes, because an index needs its table. No table has a foreign key, so
 * the database does not tie a score to a DeviceOwners row; the calling code has to keep such links
 * right. Down drops the tables and all rows in them.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace RhythmGame.Backend.Data.PostgresMigrations
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Clicks and Views have no database default, so an insert must give both, even when
            // one is zero. PostgreSQL raises an error when an integer column would pass
            // 2,147,483,647; it does not wrap around.
            migrationBuilder.CreateTable(
                name: "BannerCounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    BannerId = table.Column<string>(type: "text", nullable: false),
                    GamePackageId = table.Column<string>(type: "text", nullable: false),
                    Clicks = table.Column<int>(type: "integer", nullable: false),
                    Views = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_BannerCounts", x => x.Id);
                });

            // DeviceId itself is the key, so a device has one secret hash across all game
            // packages, and a second insert for the same device fails instead of replacing the
            // hash. This table has no game package column to tell owners apart.
            migrationBuilder.CreateTable(
                name: "DeviceOwners",
                columns: table => new
                {
                    DeviceId = table.Column<string>(type: "text", nullable: false),
                    SecretHash = table.Column<byte[]>(type: "bytea", nullable: false),
                    FirstSeen = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_DeviceOwners", x => x.DeviceId);
                });

            // Id is text without a generation strategy, unlike the identity columns of the counter
            // and score tables, so the writer must supply a unique one. No index besides the
            // primary key exists here; a search by UserId or GamePackageId scans the table.
            migrationBuilder.CreateTable(
                name: "Feedback",
                columns: table => new
                {
                    Id = table.Column<string>(type: "text", nullable: false),
                    UserId = table.Column<string>(type: "text", nullable: false),
                    Type = table.Column<int>(type: "integer", nullable: false),
                    GamePackageId = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    Content = table.Column<string>(type: "text", nullable: false),
                    ReceivedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Feedback", x => x.Id);
                });

            // Name and AvatarId are stored with the score, so a board can be read without a join.
            // PostGameModeScore replaces a missing avatar id before storing, since the column
            // refuses null. ReachedAt is kept as an instant in UTC; PostgreSQL does not keep the
            // offset it was written with.
            migrationBuilder.CreateTable(
                name: "GameModeScores",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    GamePackageId = table.Column<string>(type: "text", nullable: false),
                    GameMode = table.Column<int>(type: "integer", nullable: false),
                    PlayerId = table.Column<string>(type: "text", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    AvatarId = table.Column<string>(type: "text", nullable: false),
                    Score = table.Column<double>(type: "double precision", nullable: false),
                    ReachedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_GameModeScores", x => x.Id);
                });

            // LeaderboardKey alone picks the board, and GameMode is only an attribute of the row:
            // scores of two modes posted under one key land on the same board. Os is required here
            // although the endpoint accepts a post without it, so the endpoint fills it in.
            migrationBuilder.CreateTable(
                name: "SongScores",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    LeaderboardKey = table.Column<string>(type: "text", nullable: false),
                    DeviceId = table.Column<string>(type: "text", nullable: false),
                    GamePackageId = table.Column<string>(type: "text", nullable: false),
                    Os = table.Column<string>(type: "text", nullable: false),
                    UserKey = table.Column<string>(type: "text", nullable: false),
                    Name = table.Column<string>(type: "text", nullable: false),
                    AvatarId = table.Column<string>(type: "text", nullable: false),
                    GameMode = table.Column<int>(type: "integer", nullable: false),
                    Value = table.Column<double>(type: "double precision", nullable: false),
                    ReachedAt = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SongScores", x => x.Id);
                });

            // Subscribed has no default, so each insert must state the choice.
            migrationBuilder.CreateTable(
                name: "SupportUsers",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    GamePackageId = table.Column<string>(type: "text", nullable: false),
                    DeviceId = table.Column<string>(type: "text", nullable: false),
                    Os = table.Column<string>(type: "text", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    Subscribed = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SupportUsers", x => x.Id);
                });

            // Allows one counter row per banner and package: banner "a" in packages "x" and "y"
            // gives two rows, while a second row for "a" and "x" is refused. Code that adds to a
            // counter must therefore update the existing row.
            migrationBuilder.CreateIndex(
                name: "IX_BannerCounts_BannerId_GamePackageId",
                table: "BannerCounts",
                columns: new[] { "BannerId", "GamePackageId" },
                unique: true);

            // Holds the rows in board order: within a package and mode, highest Score first, then
            // earliest ReachedAt, then lowest Id. Scores of 500 at 10:00, 700 at 11:00 and 500 at
            // 09:00 come out as 700, 500 (09:00), 500 (10:00). The descending flags match the
            // columns by position. Included columns are stored beside the key without affecting
            // the order, so a board can be answered from the index alone.
            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_Board",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "Score", "ReachedAt", "Id" },
                descending: new[] { false, false, true, false, false })
                .Annotation("Npgsql:IndexInclude", new[] { "Name", "PlayerId", "AvatarId" });

            // Enforces one row per player, mode and package, so a better score has to update that
            // row. When two first posts race, the database refuses the second insert.
            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_GamePackageId_GameMode_PlayerId",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "PlayerId" },
                unique: true);

            // Same idea for song boards, with Value as the descending column at the second
            // position. A field added to the board's answer should also join the included columns,
            // or the read has to visit the table as well.
            migrationBuilder.CreateIndex(
                name: "IX_SongScores_Board",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "Value", "ReachedAt", "Id" },
                descending: new[] { false, true, false, false })
                .Annotation("Npgsql:IndexInclude", new[] { "Name", "UserKey", "GamePackageId", "AvatarId" });

            // One row per device on each song board. UserKey is not part of the rule, so a device
            // that posts under a changed user key still has just one place on that board.
            migrationBuilder.CreateIndex(
                name: "IX_SongScores_LeaderboardKey_DeviceId",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "DeviceId" },
                unique: true);

            // Makes a device one support user per package; the same device may appear again under
            // another package, with its own Email and Subscribed values.
            migrationBuilder.CreateIndex(
                name: "IX_SupportUsers_GamePackageId_DeviceId",
                table: "SupportUsers",
                columns: new[] { "GamePackageId", "DeviceId" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The order of the drops does not matter, as no table refers to another. PostgreSQL
            // removes the indexes together with their tables, so they need no drops of their own.
            migrationBuilder.DropTable(
                name: "BannerCounts");

            migrationBuilder.DropTable(
                name: "DeviceOwners");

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

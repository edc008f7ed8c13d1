/*
 * Adds the table of device secrets to an existing SQLite schema and replaces the two score indexes
 * with ones that hold whole board entries in ranking order. Score rows are not touched, so files
 * adopted by Database keep their boards. Up needs the index names from Initial, and Down restores
 * exactly those.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace RhythmGame.Backend.Data.SqliteMigrations
{
    /// <inheritdoc />
    public partial class PlayerSecrets : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Only the index goes, not the rows. The Board index below starts with the same
            // columns and takes over its lookups.
            migrationBuilder.DropIndex(
                name: "IX_SongScores_LeaderboardKey_Value",
                table: "SongScores");

            migrationBuilder.DropIndex(
                name: "IX_GameModeScores_GamePackageId_GameMode_Score",
                table: "GameModeScores");

            // Starts empty, even when the score tables already hold rows for many devices, so code
            // that looks up an owner must expect a device with scores and no hash.
            migrationBuilder.CreateTable(
                name: "DeviceOwners",
                columns: table => new
                {
                    DeviceId = table.Column<string>(type: "TEXT", nullable: false),
                    SecretHash = table.Column<byte[]>(type: "BLOB", nullable: false),
                    FirstSeen = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_DeviceOwners", x => x.DeviceId);
                });

            // SQLite has no included columns, so Name, UserKey, GamePackageId and AvatarId follow
            // as ordinary key columns; placed after the unique Id, they cannot change the order.
            // The eight flags pair with the eight columns, and only Value, the second, is
            // descending.
            migrationBuilder.CreateIndex(
                name: "IX_SongScores_Board",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "Value", "ReachedAt", "Id", "Name", "UserKey", "GamePackageId", "AvatarId" },
                descending: new[] { false, true, false, false, false, false, false, false });

            // Here two columns pick the board, so the descending flag sits at the third position,
            // on Score.
            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_Board",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "Score", "ReachedAt", "Id", "Name", "PlayerId", "AvatarId" },
                descending: new[] { false, false, true, false, false, false, false, false });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Loses the stored secret hashes for good; running Up again brings back an empty
            // table.
            migrationBuilder.DropTable(
                name: "DeviceOwners");

            migrationBuilder.DropIndex(
                name: "IX_SongScores_Board",
                table: "SongScores");

            migrationBuilder.DropIndex(
                name: "IX_GameModeScores_Board",
                table: "GameModeScores");

            migrationBuilder.CreateIndex(
                name: "IX_SongScores_LeaderboardKey_Value",
                table: "SongScores",
                columns: new[] { "LeaderboardKey", "Value" });

            migrationBuilder.CreateIndex(
                name: "IX_GameModeScores_GamePackageId_GameMode_Score",
                table: "GameModeScores",
                columns: new[] { "GamePackageId", "GameMode", "Score" });
        }
    }
}

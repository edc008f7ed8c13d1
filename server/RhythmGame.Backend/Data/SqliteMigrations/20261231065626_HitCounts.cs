/*
 * Adds the counter table for pairs of Namespace and Event to the SQLite schema, with the same
 * columns and unique rule as the PostgreSQL migration of that name, so both databases keep
 * counters alike.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace RhythmGame.Backend.Data.SqliteMigrations
{
    /// <inheritdoc />
    public partial class HitCounts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Neither text column accepts null, which matters for the index below: SQLite treats
            // nulls as different from each other, and a nullable column would let duplicate pairs
            // in.
            migrationBuilder.CreateTable(
                name: "HitCounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Namespace = table.Column<string>(type: "TEXT", nullable: false),
                    Event = table.Column<string>(type: "TEXT", nullable: false),
                    Count = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_HitCounts", x => x.Id);
                });

            // A counter is found by its pair through this index, and a second row for the pair is
            // refused, so counting up means updating the row.
            migrationBuilder.CreateIndex(
                name: "IX_HitCounts_Namespace_Event",
                table: "HitCounts",
                columns: new[] { "Namespace", "Event" },
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "HitCounts");
        }
    }
}

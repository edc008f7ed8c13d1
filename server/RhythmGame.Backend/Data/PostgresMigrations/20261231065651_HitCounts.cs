/*
 * Adds a table of counters, one row for each pair of Namespace and Event, to the PostgreSQL
 * schema; the tables made by Initial stay untouched, and Down removes the counters with their
 * values.
 */
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace RhythmGame.Backend.Data.PostgresMigrations
{
    /// <inheritdoc />
    public partial class HitCounts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Count is bigint, while the banner counters are integer, so it can pass
            // 2,147,483,647. It has no default: the insert that starts a counter must give the
            // first value.
            migrationBuilder.CreateTable(
                name: "HitCounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Namespace = table.Column<string>(type: "text", nullable: false),
                    Event = table.Column<string>(type: "text", nullable: false),
                    Count = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_HitCounts", x => x.Id);
                });

            // Keeps the pair unique, so "a"/"x" and "a"/"y" are separate counters but "a"/"x"
            // cannot be split over two rows.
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
